using Senja.Testing;

namespace Senja.Game.Tests.Story;

public sealed class PropTests
{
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
}
