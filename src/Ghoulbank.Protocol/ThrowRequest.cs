namespace Ghoulbank.Protocol;

/// <summary>
/// Throw the card on the deck. <see cref="TutorialStage"/> is the client's tutorial stage before the deal that
/// follows; the server never lowers its own and ignores it once the tutorial is done.
/// </summary>
public sealed record ThrowRequest(int TutorialStage);
