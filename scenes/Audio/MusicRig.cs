using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The in-game music under the audio holder: "Music" with the <see cref="MusicManager"/> and the four
/// faction track sets ("TerranTracks", "IMCTracks", "ZizarereTracks", "CartelTracks"), each a calm
/// "Peace" and a combat "Fight" layer cross-faded by <see cref="musicIntensity"/>.
/// </summary>
public static class MusicRig
{
    public static MusicManager Build(Transform holder)
    {
        var music = new SceneObject("Music", holder);
        var manager = music.AddComponent<MusicManager>();
        manager.TerranTracks = Set(music.Transform, "TerranTracks", StatusScript.Faction.TERRAN);
        manager.IMCTracks = Set(music.Transform, "IMCTracks", StatusScript.Faction.IMC);
        manager.ZizarereTracks = Set(music.Transform, "ZizarereTracks", StatusScript.Faction.ZIZARERE);
        manager.CartelTracks = Set(music.Transform, "CartelTracks", StatusScript.Faction.PIRATE);
        return manager;
    }

    static SceneObject Set(Transform parent, string name, StatusScript.Faction faction)
    {
        var set = new SceneObject(name, parent);
        var intensity = set.AddComponent<musicIntensity>();
        intensity.peace = Layer(set.Transform, "Peace", 1f);
        intensity.fight = Layer(set.Transform, "Fight", 0f);
        var loader = set.AddComponent<TrackSetLoader>();
        loader.faction = faction;
        loader.peace = intensity.peace;
        loader.fight = intensity.fight;
        set.SetActive(false);
        return set;
    }

    static AudioSource Layer(Transform parent, string name, float volume)
    {
        var s = new SceneObject(name, parent).AddComponent<AudioSource>();
        s.Group = MixerGroup.Music;
        s.Loop = true;
        s.PlayOnAwake = true;
        s.Volume = volume;
        // Music plays on under the pause menu, as on the main menu.
        s.IgnoreListenerPause = true;
        return s;
    }
}
