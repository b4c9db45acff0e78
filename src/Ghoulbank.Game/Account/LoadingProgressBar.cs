using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>The login progress bar: its fill eases towards the target the login chains set.</summary>
[ProcessWide]
public partial class LoadingProgressBar : Behaviour
{
    /// <summary>Target fill of the login progress bar, 0 to 1.</summary>
    public static float Amount;

    public Image? ProgressImage;

    protected override void Awake() => Amount = 0f;

    protected override void Start() => Amount = 0f;

    protected override void Update()
    {
        if (ProgressImage == null)
        {
            return;
        }
        var t = Math.Clamp(5f * Time.DeltaTime, 0f, 1f);
        ProgressImage.FillAmount += (Amount - ProgressImage.FillAmount) * t;
    }
}
