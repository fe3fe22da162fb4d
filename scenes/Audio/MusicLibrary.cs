using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The faction music, composed on demand on a worker thread and kept once made: nothing is composed at
/// start-up, nothing on the frame loop, and nothing at all unless someone asks for it.
/// </summary>
public static class MusicLibrary
{
    public readonly record struct Layers(AudioClip Calm, AudioClip Combat);

    static readonly Dictionary<StatusScript.Faction, Task<Layers>> Made = new();

    /// <summary>How many sets have been asked for in this run (the composing may still be under way).</summary>
    public static int Requested => Made.Count;

    /// <summary>The two layers of a faction's set, composing them in the background the first time.</summary>
    public static Task<Layers> Request(StatusScript.Faction faction)
    {
        if (!Made.TryGetValue(faction, out var task))
        {
            task = Task.Run(() => new Layers(FactionMusic.Compose(faction, MusicMood.Calm), FactionMusic.Compose(faction, MusicMood.Combat)));
            Made[faction] = task;
        }
        return task;
    }
}
