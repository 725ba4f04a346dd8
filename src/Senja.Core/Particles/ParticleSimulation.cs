namespace Senja.Core;

/// <summary>Moves the particles of every playing effect once per frame, in the animator phase, by game time.</summary>
public sealed class ParticleSimulation : HostSystem
{
    private readonly List<ParticleEffect> _effects = [];

    /// <summary>The effects with work to do (emitting or with live particles).</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>The random source of emission, apart from the game's own so effects do not change the game's draws.</summary>
    public HostRandom Random { get; } = new(0xE55EC7);

    internal void Add(ParticleEffect effect)
    {
        if (!_effects.Contains(effect))
        {
            _effects.Add(effect);
        }
    }

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    /// <inheritdoc/>
    protected internal override void Advance(float deltaTime)
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            bool busy;
            try
            {
                busy = e.IsLive && e.Advance(deltaTime, Random);
            }
            catch (Exception ex)
            {
                Host.Lifecycle.Report(e, "particles", ex);
                busy = false;
            }

            if (!busy && _effects.Count > i && _effects[i] == e)
            {
                _effects.RemoveAt(i--);
            }
        }
    }
}
