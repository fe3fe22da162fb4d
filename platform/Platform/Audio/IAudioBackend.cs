namespace Starlane.Platform;

/// <summary>The sound device, or silence.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsSilent { get; }
}

/// <summary>Used with no audio device and in headless runs.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool IsSilent => true;
    public void Dispose() { }
}
