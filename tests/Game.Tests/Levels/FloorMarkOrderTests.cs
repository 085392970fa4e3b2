using Pilfer.Engine.Core;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Levels;

/// <summary>
/// What lies on the floor is stacked so play stays on top: rugs under the light pools, both under the
/// vision cones. A rug lifted by its height had covered the part of a cone lying on it.
/// </summary>
public class FloorMarkOrderTests
{
    [Fact]
    public void In_every_shipped_level_the_vision_cones_lie_above_every_rug_and_light_pool()
    {
        var world = new World();
        var renderers = new List<MeshRenderer>();
        var cones = new List<VisionCone>();
        foreach (var level in LevelCatalog.LoadAll())
        {
            var root = LevelBuilder.BuildLive(level);
            world.Step(1f / 60f);
            renderers.Clear();
            cones.Clear();
            world.FindAll(renderers);
            world.FindAll(cones);
            float rugTop = float.MinValue, poolTop = float.MinValue;
            foreach (var r in renderers)
            {
                if (r.Mesh == null) continue;
                float top = r.Transform.Position.Y + r.Mesh.Bounds.Max.Y;
                if (r.GameObject.Name.StartsWith("Rug ", StringComparison.Ordinal)) rugTop = MathF.Max(rugTop, top);
                else if (r.Mesh.Name.EndsWith(" glow", StringComparison.Ordinal)) poolTop = MathF.Max(poolTop, top);
            }
            foreach (var cone in cones)
            {
                Assert.True(cone.FloorHeight > rugTop + 0.003f, $"{level.Name}: a rug's top at {rugTop:0.###} reaches a cone at {cone.FloorHeight:0.###}");
                Assert.True(cone.FloorHeight > poolTop + 0.003f, $"{level.Name}: a light pool at {poolTop:0.###} reaches a cone at {cone.FloorHeight:0.###}");
            }
            if (poolTop > float.MinValue && rugTop > float.MinValue) Assert.True(poolTop > rugTop + 0.003f, $"{level.Name}: a rug covers the light pools");
            world.Destroy(root.GameObject);
            world.Step(1f / 60f);
        }
        Pilfer.Game.Tests.Heist.HeistFixture.Teardown(world);
    }
}
