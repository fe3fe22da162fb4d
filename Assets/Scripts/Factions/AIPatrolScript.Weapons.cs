using Starlane.Platform;

namespace Starlane.Game;

// Firing through the mounted guns, beams or pulse lasers.
public partial class AIPatrolScript
{
    PulseScript?[] _guns = Array.Empty<PulseScript?>();
    BeamScript?[] _beams = Array.Empty<BeamScript?>();
    PLaserScript?[] _lasers = Array.Empty<PLaserScript?>();
    bool _firing;

    /// <summary>Finds the weapon behaviour on every mount, of the kind <see cref="isBeam"/> and <see cref="isPLaser"/> name.</summary>
    void CacheWeapons()
    {
        int n = beams.Length;
        _guns = new PulseScript?[n];
        _beams = new BeamScript?[n];
        _lasers = new PLaserScript?[n];
        for (int i = 0; i < n; i++)
        {
            var m = beams[i];
            if (!m) continue;
            if (isBeam) _beams[i] = m.GetComponentInChildren<BeamScript>(includeInactive: true);
            else if (isPLaser) _lasers[i] = m.GetComponentInChildren<PLaserScript>(includeInactive: true);
            else _guns[i] = m.GetComponentInChildren<PulseScript>(includeInactive: true);
        }
        _firing = true;
        SetWeapons(false);
    }

    /// <summary>Sets (all weapons fire) or clears (all weapons stop) the trigger of every mount that exists.</summary>
    public void SetWeapons(bool on)
    {
        if (on && isDestroyed) on = false;
        if (_firing == on) return;
        _firing = on;
        for (int i = 0; i < _guns.Length; i++)
        {
            var g = _guns[i];
            if (g) g!.fire = on;
            var b = _beams[i];
            if (b) b!.fire = on;
            var l = _lasers[i];
            if (l) l!.fire = on;
        }
    }

    /// <summary>Whether the weapons are firing now.</summary>
    public bool Firing => _firing;
}
