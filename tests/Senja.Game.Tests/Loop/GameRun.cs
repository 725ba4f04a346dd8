using System.Numerics;
using System.Reflection;
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Loop;

/// <summary>The game as a player starts it, on the headless host: the real content, from build index 0.</summary>
public sealed class GameRun
{
    public GameRun()
    {
        GameState.Reset();
        ContentScenePopulator.Install(T.Host, new ComponentTypes(Assembly.Load("Senja.Game")));
        T.Host.Scenes.LoadScene(0);
        T.Frame();
    }

    public TestHost T { get; } = new("Start");

    public Scene Active => T.Host.Scenes.ActiveScene!;

    /// <summary>The names of the loaded scenes, the active one first.</summary>
    public IEnumerable<string> Loaded => T.Host.Scenes.Loaded.Select(s => s.Name);

    /// <summary>The first object named <paramref name="name"/> in the loaded scenes, active or not.</summary>
    public SceneObject Object(string name) =>
        T.Host.Scenes.Loaded.SelectMany(s => s.AllObjects()).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object named '{name}' in {string.Join(", ", Loaded)}.");

    /// <summary>Clicks the button on the object named <paramref name="name"/>, then runs a frame.</summary>
    public void Click(string name)
    {
        Assert.True(Object(name).GetComponent<Button>()!.Click(), $"the button '{name}' did not react");
        T.Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public void Until(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < (int)(seconds / T.FrameTime) && !done(); i++)
        {
            T.Frame();
        }

        Assert.True(done(), $"{what} did not happen within {seconds} s. Log:\n{string.Join("\n", T.LogLines.TakeLast(20))}");
    }

    /// <summary>Errors the run wrote to the log.</summary>
    public IEnumerable<string> Errors => T.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Turns the player to look at <paramref name="point"/>, with the look axes as a player would.</summary>
    public void LookAt(Vector3 point)
    {
        var camera = Object("Camera");
        var to = point - camera.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        var body = Object("Player").Transform;
        float yawNow = MathUtil.Wrap180(body.EulerAngles.Y);
        float pitchNow = MathUtil.Wrap180(camera.Transform.LocalEulerAngles.X);
        var rig = Object("Player").GetComponent<FirstPersonController>()!;
        T.Input.SetAxis("Mouse X", MathUtil.Wrap180(yaw - yawNow) / rig.sensitivity);
        T.Input.SetAxis("Mouse Y", -(pitch - pitchNow) / rig.sensitivity);
        T.Frame();
        T.Input.SetAxis("Mouse X", 0f);
        T.Input.SetAxis("Mouse Y", 0f);
    }
}
