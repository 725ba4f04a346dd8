namespace Senja.Game;

/// <summary>The magazine arithmetic and ammunition text the hitscan gun and the launchers share.</summary>
internal static class Magazine
{
    /// <summary>Moves into the magazine what it lacks, as far as the reserve holds it: the reserve never makes bullets.</summary>
    public static void Refill(ref int inClip, ref int reserve, int clipSize)
    {
        int loaded = Math.Min(clipSize - inClip, reserve);
        reserve -= loaded;
        inClip += loaded;
    }

    /// <summary>"Ammo:" with the magazine, " / " and the reserve.</summary>
    public static string Text(int inClip, int reserve) => "Ammo:" + inClip + " / " + reserve;
}
