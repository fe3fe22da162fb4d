namespace Starlane.Platform;

/// <summary>
/// A small behaviour of which a scene holds many (spins, blinks, sprites facing the viewer). Instead of an entry of
/// its own in the Update pass, all of one kind are ticked by their <see cref="DecorationBatch"/> in one loop, in the
/// order they woke, while enabled, started, on an active object and not asleep. A decoration must write only its
/// own state and its own object, so running the kind together keeps every pose as it was.
/// </summary>
public abstract class Decoration : Behaviour
{
    internal DecorationBatch? batch;
    internal int batchIndex = -1;

    /// <summary>The batch of this kind, once the first of the kind woke.</summary>
    protected DecorationBatch? KindBatch => batch;

    /// <summary>
    /// One frame of this decoration's work, called by its kind's batch; a kind whose batch keeps its members' state in
    /// slots (<see cref="DecorationBatch{TSlot}"/>) does that work there instead.
    /// </summary>
    protected internal virtual void Tick() { }

    /// <summary>Makes the batch for this kind; called once per engine, for the first of the kind that wakes.</summary>
    protected internal virtual DecorationBatch CreateBatch() => new();
}
