using Senja.Core;

namespace Senja.Game;

/// <summary>Extra reserve bullets for the gun on the same object while the digit-0 key is held and the balance is high enough.</summary>
public sealed class Ammo : Component
{
    /// <summary>Money the balance must be above.</summary>
    internal const int MoneyNeeded = 500;

    /// <summary>Bullets added each frame.</summary>
    internal const int Pack = 300;

    public int jumlahammo;
    public SceneObject? player;
    public TextLabel? guntext;
    public AudioClip? pickupSound;
    public SceneObject? cam;
    public Gun? gun;

    protected override void OnFirstFrame() => gun = GetComponent<Gun>();

    protected override void OnFrame()
    {
        if (Keyboard.GetKey(KeyCode.Alpha0))
        {
            pickup();
        }
    }

    /// <summary>Adds 300 reserve bullets while the balance is above 500; the balance is not charged.</summary>
    public void pickup()
    {
        if (MoveToNextLevel.moneyAmount > MoneyNeeded)
        {
            this.Found(GetComponent<Gun>(), "Gun on this object").bulletsLeft += Pack;
        }
    }
}
