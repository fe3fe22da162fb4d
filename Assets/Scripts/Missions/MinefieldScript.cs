using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A field of proximity fusion mines, the target of a minefield job. When it starts it scatters the mines the job
/// still needs; once every mine of the job is gone it takes its label away and removes itself a second later.
/// </summary>
public class MinefieldScript : Behaviour
{
    /// <summary>Mines destroyed or detonated for the current minefield job; a new game leaves it alone.</summary>
    public static int destroyedCount;

    /// <summary>The template of one mine, a child of the field.</summary>
    public SceneObject? mine;
    public readonly List<SceneObject> mineList = new();
    /// <summary>The mines the field stands for: the whole job's count, however many were placed.</summary>
    public int mineCount;
    /// <summary>Half-width of the scatter box.</summary>
    public float range = 120f;

    bool _clearing;

    /// <summary>
    /// Puts a field near <paramref name="spawner"/>: 800 to 1000 units out on a ring in its own axes, up to 200 above
    /// or below, then switches it on. The spawner places the field of a minefield job this way.
    /// </summary>
    public static void Place(SceneObject field, Transform spawner)
    {
        field.Transform.Position = spawner.Position;
        field.Transform.Rotation = spawner.Rotation;
        float r = GameRandom.Range(800f, 1000f);
        var c = AsteroidReload.onUnitCircle();
        int k = GameRandom.Range(-200, 200);
        field.Transform.Translate(new Vector3(r * c.X, k, r * c.Y), Space.Self);
        field.SetActive(true);
    }

    protected override void Start()
    {
        if (!mine) return;
        var job = MissionHandler.currentMission;
        int toPlace = job != null ? job.count - destroyedCount : GameRandom.Range(7, 15);
        mine!.SetActive(true);
        for (int i = 0; i < toPlace; i++)
        {
            int ax = GameRandom.Range(0, 360), ay = GameRandom.Range(0, 360), az = GameRandom.Range(0, 360);
            var copy = SceneObject.Instantiate(mine, Transform.Position, Rot.Euler(ax, ay, az), Transform);
            mineList.Add(copy);
            float a = GameRandom.Range(-range, range), b = GameRandom.Range(-range, range), cz = GameRandom.Range(-range, range);
            copy.Transform.Translate(new Vector3(a, b, cz), Space.Self);
        }
        mine.SetActive(false);
        mineCount = job != null ? job.count : Math.Max(0, toPlace);
    }

    protected override void Update()
    {
        if (_clearing || mineCount != destroyedCount) return;
        _clearing = true;
        var label = GetComponent<miningManager>();
        if (label != null) label.clear();
        Destroy(SceneObject, 1f);
    }
}
