namespace Roadhaul.Engine;

/// <summary>Handle of an asynchronous scene load: the share of build work done and whether the scene has replaced the old one.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>0..1: the builder's reported share of work; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal Scene? Building;
    internal IEnumerator<float>? Steps;
}
