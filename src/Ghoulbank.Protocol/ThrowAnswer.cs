namespace Ghoulbank.Protocol;

/// <summary>
/// The card that landed in slot <see cref="Slot"/> (1 to 3), the next card on the deck, the row's evaluation
/// when this throw completed it (the row is then empty in <see cref="State"/>), and the state after it all.
/// </summary>
public sealed record ThrowAnswer(DealtCard Landed, int Slot, DealtCard Next, RowResult? Row, GameState State);
