/*
 * Covers two small props: an object that destroys itself after lifeTime, and a key pad canvas
 * switched by button clicks.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class PropTests
{
    /// <summary>
    /// A life time of 0 runs no frames before the first check and is gone after one; a life time of
    /// 1 survives 60 frames and goes on the 61st.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 61)]
    public void A_self_destructing_object_goes_after_its_life_time(float lifeTime, int framesAlive)
    {
        var t = new TestHost();
        var prop = t.Add<SelfDestruct>("Casing", s => s.lifeTime = lifeTime);
        t.Frame(framesAlive - 1);
        Assert.False(prop.SceneObject.IsDestroyed);
        t.Frame();
        Assert.True(prop.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_key_pad_opens_and_closes_from_its_buttons()
    {
        var t = new TestHost();
        var pad = Make.Obj(t.Scene, "KeyPad").AddComponent<Canvas>();
        pad.Enabled = false;
        var interact = t.Add<CanvasInteract>("Door", c => c.keyPadCanvas = pad);
        var open = t.Add<Button>("Open");
        var close = t.Add<Button>("Close");
        open.AddHandler(interact.CanvasOn);
        close.AddHandler(interact.CanvasOff);

        open.Click();
        Assert.True(pad.Enabled);
        close.Click();
        Assert.False(pad.Enabled);
    }
}
