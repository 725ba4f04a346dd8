namespace Senja.Core;

/// <summary>An emitter of particles (muzzle flash, blood, smoke, ...) described by a named emitter set-up.</summary>
public sealed class ParticleEffect : Component
{
    /// <summary>The name of the emitter set-up.</summary>
    public string Emitter { get; set; } = "";

    /// <summary>Whether the effect plays as soon as it becomes live.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>True while the effect emits or has particles alive.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts emitting.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
    }
}
