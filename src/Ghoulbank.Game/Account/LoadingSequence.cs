/*
 * Start sets a repeating timer whose ticks each advance Index and put that picture on the image.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>A frame-by-frame spinner: every 0.03 seconds the next picture of the list.</summary>
public sealed class LoadingSequence : Behaviour
{
    public const float FrameSeconds = 0.03f;

    public List<Sprite?> Seq = [];
    public int Index;
    public Image? Target;

    protected override void Start() => InvokeRepeating(nameof(NextPicture), FrameSeconds, FrameSeconds);

    public void NextPicture()
    {
        if (Seq.Count == 0)
        {
            return;
        }
        // Advances before showing, so from 0 three pictures run 1, 2, 0.
        Index++;
        if (Index >= Seq.Count)
        {
            Index = 0;
        }
        // Without a Target, the image on this same object is used.
        var image = Target ?? GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = Seq[Index];
        }
    }
}
