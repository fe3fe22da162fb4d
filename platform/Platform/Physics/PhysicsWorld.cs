namespace Starlane.Platform;

/// <summary>Rigid bodies, colliders, contacts and queries on top of Jitter2.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld() { }
    /// <summary>One fixed step: bodies follow their transforms, the world steps, contacts and triggers are dispatched.</summary>
    internal void Step(float dt) { }
    public void Dispose() { }
}
