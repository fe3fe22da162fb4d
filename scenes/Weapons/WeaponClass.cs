namespace Starlane.Scenes;

/// <summary>The seven weapon classes: each has its own bolt, flash, sound and crosshair.</summary>
public enum WeaponClass { Blaster, Fusor, Autocannon, Scattergun, Seeker, Beam, PulseLaser }
