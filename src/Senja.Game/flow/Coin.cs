using Senja.Core;

namespace Senja.Game;

/// <summary>A coin volume that counts the player's entries; it does not feed the coin counter.</summary>
public sealed class Coin : Component
{
    public int point;
    public TokoSenjata? tokosenjata;

    protected override void OnCreate() => point = 5;

    protected override void OnFirstFrame() => tokosenjata = FindComponent<TokoSenjata>();

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player))
        {
            point++;
        }
    }
}
