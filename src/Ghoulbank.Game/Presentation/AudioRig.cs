/*
 * Builds a scene's audio objects in one pass: a manager object with its own source, a child source
 * holding the click clip, and a separate music object. AddTo looks for an existing manager first,
 * and only when there is none creates the sources and hands them, with the loaded clips, to a new
 * AudioManager component. Load serves the cues that are given as lists of paths.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation;

/// <summary>Authors a scene's "AudioManager" object with its sources, its music template and every clip by path.</summary>
public static class AudioRig
{
    /// <summary>Music sits under the effects so cues stay audible over it.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>Places the scene's manager, or returns the one already placed.</summary>
    public static GameObject AddTo(SceneKit kit)
    {
        // Keeps repeated calls from stacking managers: an object found by this name is returned as
        // it is, with no clips loaded again.
        if (kit.Scene.FindPath(AudioManager.ObjectName) is { } existing)
        {
            return existing;
        }
        var assets = kit.Assets;
        var obj = kit.Object(AudioManager.ObjectName);
        obj.AddComponent(new AudioSource());
        var regular = kit.Object("RegularGameObject", obj);
        regular.AddComponent(new AudioSource { Clip = assets.LoadAudio(AudioClips.Click) });

        // Constructed directly instead of through the kit, so this method does not place it in the
        // scene; the manager receives it as a reference.
        var music = new GameObject("Music") { Tag = AudioManager.MusicTag };
        music.AddComponent(new AudioSource { Clip = assets.LoadAudio(AudioClips.Music), Loop = true, Volume = MusicVolume, Channel = AudioChannel.Music });
        music.AddComponent<AudioMusic>();

        obj.AddComponent(new AudioManager
        {
            Music = music,
            RegularGameObject = regular,
            LevelComplete = assets.LoadAudio(AudioClips.LevelComplete),
            Draw = assets.LoadAudio(AudioClips.Draw),
            CollectEffect = assets.LoadAudio(AudioClips.CollectEffect),
            CutScene = assets.LoadAudio(AudioClips.CutScene),
            CollectingCardJoin = assets.LoadAudio(AudioClips.CollectingCardJoin),
            Connect = assets.LoadAudio(AudioClips.Connect),
            AttackFriend = assets.LoadAudio(AudioClips.AttackFriend),
            ShieldFriend = assets.LoadAudio(AudioClips.ShieldFriend),
            PurchaseButton = assets.LoadAudio(AudioClips.PurchaseButton),
            TakeOver = Load(assets, AudioClips.TakeOver),
            ComboJoin = Load(assets, AudioClips.ComboJoin),
            CardFlip = Load(assets, AudioClips.CardFlip),
            CardPickup = Load(assets, AudioClips.CardPickup),
            PopUp = Load(assets, AudioClips.PopUp),
        });
        return obj;
    }

    /// <summary>
    /// Length and order are kept, so entry i of the result belongs to paths[i], and an entry may be
    /// null.
    /// </summary>
    private static AudioClip?[] Load(AssetStore assets, string[] paths) => Array.ConvertAll(paths, assets.LoadAudio);
}
