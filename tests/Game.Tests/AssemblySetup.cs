using System.Reflection;
using Pilfer.Engine.Core;
using Pilfer.Game.Tests.Heist;
using Xunit.Sdk;

[assembly: Pilfer.Game.Tests.WorldTornDownAfterEachTest]

namespace Pilfer.Game.Tests;

/// <summary>
/// After each test the world its flow holds (the one its class made) is torn down, whether or not the test did so
/// itself, so its objects' destruction hooks run at the test's end. The current world is per flow of control,
/// so this reaches the test's own world only, never that of a test running beside it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class WorldTornDownAfterEachTestAttribute : BeforeAfterTestAttribute
{
    // Runs before the test class's Dispose, which tolerates a world already torn down.
    public override void After(MethodInfo methodUnderTest)
    {
        if (World.CurrentOrNull is { } world) HeistFixture.Teardown(world);
    }
}
