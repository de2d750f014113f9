namespace Vorn.Game;

/// <summary>Where the power meter is in its cycle.</summary>
public enum PowerPhase
{
    /// <summary>Not charging; any charge left drains.</summary>
    Idle = 0,

    /// <summary>Charging while the ball falls without a bounce; the fireball starts past its threshold.</summary>
    Charging = 1,

    /// <summary>The fireball runs and the meter charges on towards the rocket.</summary>
    Fireball = 2,

    /// <summary>The rocket runs; the meter counts its time down.</summary>
    Rocket = 3,
}
