using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Plays its sound 29 times in quick, ragged succession, to hear overlapping voices.</summary>
public sealed class Sandbox_Audio : Behaviour
{
    public const int Plays = 29;

    protected override void Start() => PlayRun();

    private async void PlayRun()
    {
        var source = GetComponent<AudioSource>();
        for (var i = 0; i < Plays && !IsDestroyed; i++)
        {
            await Wait(SharedRandom.Range(0f, 0.2f));
            source?.Play();
        }
    }
}
