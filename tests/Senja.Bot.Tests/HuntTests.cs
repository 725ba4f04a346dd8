using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Bot.Tests;

public sealed class HuntTests
{
    // A yard with a closed pen near the player and a long wall between the player and an enemy close in a line.
    private static NavigationSystem Yard()
    {
        var t = new TestHost();
        void Box(Vector3 centre, Vector3 size) => t.Add<BoxCollider>("Box", b => b.Size = size).Transform.Position = centre;
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Box(new Vector3(4f, 1f, 6f), new Vector3(5f, 2f, 0.5f));
        Box(new Vector3(4f, 1f, 2f), new Vector3(5f, 2f, 0.5f));
        Box(new Vector3(6.25f, 1f, 4f), new Vector3(0.5f, 2f, 4.5f));
        Box(new Vector3(1.75f, 1f, 4f), new Vector3(0.5f, 2f, 4.5f));
        Box(new Vector3(-9f, 1f, 0f), new Vector3(0.5f, 2f, 50f));
        var nav = t.Host.GetSystem<NavigationSystem>()!;
        nav.Bake();
        return nav;
    }

    public static TheoryData<string, Vector3[], Vector3?> Cases => new()
    {
        // The pen's enemy is nearest in a line; the one in the open is the one a walk reaches.
        { "a penned enemy is passed over", [new(4f, 0f, 4f), new(0f, 0f, -14f)], new Vector3(0f, 0f, -14f) },
        // Behind the long wall is 11 m in a line and more than 50 m of walking; the open one is 13 m away.
        { "a shorter way beats a shorter line", [new(-11f, 0f, 0f), new(0f, 0f, 13f)], new Vector3(0f, 0f, 13f) },
        { "the nearest of the open ones", [new(0f, 0f, 20f), new(0f, 0f, -8f), new(8f, 0f, -12f)], new Vector3(0f, 0f, -8f) },
        { "none that can be walked to", [new(4f, 0f, 4f)], null },
        { "nobody left", [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hunt_walks_to_the_enemy_with_the_shortest_way(string why, Vector3[] standing, Vector3? expected)
    {
        var chosen = Pilot.NearestByWay(Yard(), Vector3.Zero, standing, [], [])?.At;
        Assert.True(expected == chosen, $"{why}: expected {expected}, chose {chosen}");
    }

    [Fact]
    public void The_way_it_gives_is_the_walk_not_the_line()
    {
        // Behind the long wall: 11 m in a line, round its end more than 50 m. A kit there is no short walk away.
        var found = Pilot.NearestByWay(Yard(), Vector3.Zero, [new(-11f, 0f, 0f)], [], []);
        Assert.True(found is { Way: > 50f }, $"the way round the wall reads {found?.Way}");
    }
}
