namespace Senja.Core;

/// <summary>
/// An object tag the game compares against, registered in the asset registry under its own name.
/// Once any is registered, the loader reports an object in content whose tag is not one of them.
/// </summary>
/// <param name="Name">The tag.</param>
public sealed record SceneTag(string Name)
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The tag of the main camera.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>Registers each of <paramref name="tags"/>, and the host's own two, in <paramref name="assets"/>.</summary>
    public static void RegisterAll(AssetRegistry assets, IEnumerable<string> tags)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var t in tags.Append(Untagged).Append(MainCamera))
        {
            assets.Add(t, new SceneTag(t));
        }
    }
}
