using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The weapon mounts of NPC ships and turrets: one firing object per mount, at the nose.</summary>
public static class NpcWeapons
{
    public static SceneObject[] Mounts(Transform parent, NpcDesign d, float radius)
    {
        int n = Math.Max(1, d.Mounts);
        var mounts = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            float x = n == 1 ? 0f : (i - (n - 1) * 0.5f) * radius * 0.45f;
            var m = new SceneObject("Mount" + i, parent);
            m.Transform.LocalPosition = new Vector3(x, 0f, radius * 1.05f);
            mounts[i] = m;
        }
        return mounts;
    }
}
