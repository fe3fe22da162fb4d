using System.Numerics;

namespace Starlane.Platform;

/// <summary>A polyline drawn as a camera-facing ribbon: beams, tethers, target markers.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = { Vector3.Zero, Vec.Forward };
    int _count = 2;

    /// <summary>Positions are world points; off means points in the object's own frame.</summary>
    public bool UseWorldSpace = true;
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    public Color StartColor = Color.White, EndColor = Color.White;
    public Material Material = new(Material.AdditiveParticles);
    /// <summary>Off hides the line without deactivating the object.</summary>
    public bool Enabled = true;

    public bool IsVisible => Enabled && owner != null && owner.ActiveInHierarchy && !destroyed && _count >= 2;

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    /// <summary>Replaces all points (and the count) with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }
    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    internal override void OnActivatedInternal() => EffectsRegistry.Add(EffectsRegistry.Lines, this);
    internal override void OnDeactivatedInternal() => EffectsRegistry.Remove(EffectsRegistry.Lines, this);
    internal override void OnDestroyedInternal() => EffectsRegistry.Remove(EffectsRegistry.Lines, this);

    protected internal override void OnCopied(CopyMap map)
    {
        _positions = (Vector3[])_positions.Clone();
        Material = new Material(Material);
    }
}
