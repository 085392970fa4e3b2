namespace Pilfer.Game.Infrastructure;

/// <summary>A level scene: its content path, its name and its position in the build list (−1 when not in the build).</summary>
[Serializable]
public sealed partial class SceneReference
{
    private string _scenePath;
    private string _sceneName;
    private int _buildIndex;

    public SceneReference(string scenePath, string sceneName, int buildIndex)
    {
        _scenePath = scenePath;
        _sceneName = sceneName;
        _buildIndex = buildIndex;
    }

    public string ScenePath { get => _scenePath; set => _scenePath = value; }
    public string SceneName { get => _sceneName; set => _sceneName = value; }
    public int BuildIndex { get => _buildIndex; set => _buildIndex = value; }

    public static implicit operator string(SceneReference reference) => reference._scenePath;

    public override string ToString() => $"{_sceneName} ({_scenePath}, #{_buildIndex})";
}
