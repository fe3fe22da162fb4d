using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A set of hidden gates of which three, picked at random, open when the set starts.</summary>
public class PhaseGateScript : Behaviour
{
    /// <summary>The set (at least three, all hidden in the scene).</summary>
    public SceneObject[] Gates = Array.Empty<SceneObject>();

    public const int Shown = 3;

    protected override void Start()
    {
        Shuffle(Gates);
        for (int i = 0; i < Shown && i < Gates.Length; i++)
            if (Gates[i]) Gates[i].SetActive(true);
    }

    /// <summary>The forward shuffle: each entry swaps with one at a uniform index from itself to the end.</summary>
    public static void Shuffle(SceneObject[] gates)
    {
        int n = gates.Length;
        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(i, n);
            (gates[i], gates[j]) = (gates[j], gates[i]);
        }
    }
}
