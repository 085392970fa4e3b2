using System.Reflection;
using Pilfer.Engine.Core;
using Pilfer.Game.Tests.Heist;
using Xunit.Sdk;

// Game and engine keep process-wide state (the current world, static stores), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Pilfer.Game.Tests.WorldTornDownAfterEachTest]

namespace Pilfer.Game.Tests;

/// <summary>
/// After each test its world is torn down, whether or not the test did so itself. A dropped world left every
/// component of it hooked to the game's static events (money, rank, upgrades, ads...), so the games of earlier
/// tests went on reacting in later ones, and which tests failed depended on the order they ran in.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class WorldTornDownAfterEachTestAttribute : BeforeAfterTestAttribute
{
    // Runs before the test class's Dispose, which tolerates a world already torn down.
    public override void After(MethodInfo methodUnderTest)
    {
        if (World.HasCurrent) HeistFixture.Teardown(World.Current);
    }
}
