namespace Pilfer.Engine.Navigation;

/// <summary>How a surface is rasterised: cell size and the agent it is made for.</summary>
public struct NavBuildSettings
{
    /// <summary>Edge of a grid cell in world units; smaller follows walls closer and costs more memory.</summary>
    public float CellSize;
    /// <summary>Obstacles and floor edges are kept this far from agent centres.</summary>
    public float AgentRadius;
    public float AgentHeight;
    /// <summary>Obstacles lower than this above the floor do not block.</summary>
    public float MaxClimb;
    /// <summary>World y of the floor.</summary>
    public float FloorHeight;

    public static NavBuildSettings Default => new()
    {
        CellSize = 0.25f,
        AgentRadius = 0.35f,
        AgentHeight = 1.8f,
        MaxClimb = 0.25f,
        FloorHeight = 0f,
    };
}
