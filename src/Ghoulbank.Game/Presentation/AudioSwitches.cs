using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation;

/// <summary>The sound and music switches of a canvas, bound to the scene's "AudioManager".</summary>
public static class AudioSwitches
{
    public const float ButtonSize = 140f;
    public const float Spacing = 160f;

    /// <summary>
    /// Builds "AudioSwitches" under <paramref name="parent"/> with "ToggleSound" and "ToggleMusic" side by side
    /// around <paramref name="position"/>, each with its on and off looks; places the manager first if the
    /// scene has none yet.
    /// </summary>
    public static GameObject Build(SceneKit kit, GameObject parent, Vector2 position)
    {
        var manager = AudioManager.AddTo(kit).GetComponent<AudioManager>()!;
        var root = SceneKit.Rect(parent, "AudioSwitches", position, new Vector2(Spacing + ButtonSize, ButtonSize));

        var (sound, soundOn, soundOff) = Switch(kit, root, "ToggleSound", "Sound", new Vector2(-Spacing / 2f, 0f), AudioClips.SoundOnIcon, AudioClips.SoundOffIcon);
        sound.OnValueChanged.AddCall(manager, nameof(AudioManager.SoundMode));
        manager.ToggleSound = sound;
        manager.SoundON = soundOn;
        manager.SoundOFF = soundOff;

        var (music, musicOn, musicOff) = Switch(kit, root, "ToggleMusic", "Music", new Vector2(Spacing / 2f, 0f), AudioClips.MusicOnIcon, AudioClips.MusicOffIcon);
        music.OnValueChanged.AddCall(manager, nameof(AudioManager.MusicMode));
        manager.ToggleMusic = music;
        manager.MusicON = musicOn;
        manager.MusicOFF = musicOff;
        return root;
    }

    private static (Toggle Toggle, GameObject On, GameObject Off) Switch(SceneKit kit, GameObject parent, string name, string look, Vector2 position, string onIcon, string offIcon)
    {
        var obj = kit.Image(parent, name, "UI/ButtonRound", position, new Vector2(ButtonSize, ButtonSize), raycast: true);
        var iconSize = new Vector2(ButtonSize * 0.62f, ButtonSize * 0.62f);
        var on = kit.Image(obj, look + "ON", onIcon, Vector2.Zero, iconSize);
        var off = kit.Image(obj, look + "OFF", offIcon, Vector2.Zero, iconSize);
        off.SetActive(false);
        var toggle = obj.AddComponent(new Toggle());
        toggle.SetIsOnWithoutNotify(true);
        return (toggle, on, off);
    }
}
