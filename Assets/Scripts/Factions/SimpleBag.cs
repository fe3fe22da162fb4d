using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A small unordered bag of scene-object references with a fixed capacity, allocated once. It never owns its
/// entries: an object the scene destroyed reads back as no object, and callers test every entry they get.
/// </summary>
public sealed class SimpleBag
{
    public const int Capacity = 60;

    public SceneObject?[] list;
    public int count;
    public int max;

    public SimpleBag()
    {
        max = Capacity;
        list = new SceneObject?[max];
        count = 0;
    }

    /// <summary>Stores an entry in the next slot (duplicates and empty references included). A full bag keeps what it holds.</summary>
    public void add(SceneObject? thing)
    {
        if (count >= max) return;
        list[count] = thing;
        count++;
    }

    /// <summary>The entry in slot <paramref name="x"/> (0 to 59, not compared with the count), or none.</summary>
    public SceneObject? get(int x)
    {
        var o = list[x];
        return o ? o : null;
    }

    public bool contains(SceneObject? thing)
    {
        if (!thing) return false;
        // The entry that is the very object asked for is alive as it is: only the reference needs comparing.
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(list[i], thing)) return true;
        return false;
    }

    /// <summary>Removes every copy met in one pass (the last entry moves into the hole and is not looked at again); returns the last removed.</summary>
    public SceneObject? remove(SceneObject? thing)
    {
        if (!thing) return null;
        SceneObject? removed = null;
        for (int i = 0; i < count; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, thing))
            {
                removed = o;
                count--;
                list[i] = list[count];
                list[count] = null;
            }
        }
        return removed;
    }

    /// <summary>Drops entries that are no object by moving the last entry into each hole; the moved entry is not re-examined.</summary>
    public void cleanUp()
    {
        if (count <= 1) return;
        for (int i = 0; i < count - 1; i++)
        {
            if (list[i]) continue;
            count--;
            list[i] = list[count];
        }
    }

    /// <summary>Empties the bag in place, so a rebuild allocates nothing.</summary>
    public void clear()
    {
        Array.Clear(list, 0, count);
        count = 0;
    }
}
