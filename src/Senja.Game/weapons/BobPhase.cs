namespace Senja.Game;

/// <summary>The bob phase every weapon bob shares: a timer that runs while there is movement input.</summary>
internal static class BobPhase
{
    /// <summary>One full bob cycle, in radians.</summary>
    public const float Cycle = 6.2831855f;

    /// <summary>
    /// Advances <paramref name="timer"/> by <paramref name="step"/> while moving and gives the bob
    /// terms s (the sine before the advance) and w (a bump that dips twice a cycle); standing still
    /// resets the phase and gives no bob.
    /// </summary>
    public static void Advance(ref float timer, float step, float h, float v, out float s, out float w)
    {
        if (h == 0f && v == 0f)
        {
            timer = 0f;
            s = 0f;
            w = 0f;
            return;
        }

        s = MathF.Sin(timer);
        w = -MathF.Abs(MathF.Abs(s) - 1f);
        timer += step;
        if (timer > Cycle)
        {
            timer -= Cycle;
        }
    }

    /// <summary>How much the stick is pushed, 0..1.</summary>
    public static float Strength(float h, float v) => Math.Clamp(MathF.Abs(h) + MathF.Abs(v), 0f, 1f);
}
