namespace Senja.Core;

/// <summary>
/// The host's clocks. Frame time is the real frame time capped at <see cref="MaximumDeltaTime"/>
/// and multiplied by <see cref="TimeScale"/>; game time is the sum of frame times. Inside a
/// physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private bool _inPhysicsStep;

    /// <summary>The longest real frame that counts; longer frames are cut to this (1/3 s).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The fixed physics step in seconds of game time (0.02 s).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scale of game time against real time; 0 freezes the game, 1 runs it normally.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => _inPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game time since the host started, in seconds (double precision for long sessions).</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game time since the host started, in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real time since the host started, in seconds.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at which the active scene was loaded.</summary>
    public double LevelLoadTime { get; internal set; }

    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - LevelLoadTime);

    /// <summary>Frames started since the host started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics steps are running.</summary>
    public bool InPhysicsStep => _inPhysicsStep;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        float capped = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        RealTime += capped;
        FrameDeltaTime = capped * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * 0.2f;
    }

    internal void EnterPhysics(bool inside) => _inPhysicsStep = inside;
}
