using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The hot thin core inside a beam: always as long as the beam it sits in.</summary>
public sealed class BeamCore : Behaviour
{
    public LineRenderer? beam;
    LineRenderer? _line;

    protected override void Awake() => _line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (!beam || !_line || beam!.PositionCount < 2) return;
        _line!.SetPosition(0, beam.GetPosition(0));
        _line.SetPosition(1, beam.GetPosition(1));
    }
}
