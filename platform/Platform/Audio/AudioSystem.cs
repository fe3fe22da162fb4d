namespace Starlane.Platform;

/// <summary>Sound sources, the listener and the mixer.</summary>
public sealed class AudioSystem : IDisposable
{
    public IAudioBackend Backend { get; }
    internal AudioSystem(IAudioBackend backend) { Backend = backend; }
    internal void Update(float realDt) { }
    public void Dispose() { }
}
