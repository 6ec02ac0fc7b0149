namespace CrateSiege.Engine.Core;

public sealed partial class World
{
    private readonly Dictionary<string, Action<World>> sceneBuilders = new();
    private string? requestedScene;

    /// <summary>Name of the scene that was built last.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Makes a scene loadable by name; the builder creates its objects and authors their values.</summary>
    public void RegisterScene(string name, Action<World> builder) => sceneBuilders[name] = builder;

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        requestedScene = name;
    }

    public void ReloadScene() => LoadScene(ActiveSceneName);

    /// <summary>Replaces the current scene at once (for hosts and tests outside a frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        requestedScene = null;
        UnloadAll();
        ActiveSceneName = name;
        Build(builder);
    }

    /// <summary>
    /// Builds objects with activation held back until the builder returns, so every component sees its authored
    /// values when it awakes; then awakes the active ones in creation order.
    /// </summary>
    public void Build(Action<World> builder)
    {
        int first = objects.Count;
        assembling++;
        try
        {
            builder(this);
        }
        finally
        {
            assembling--;
        }
        if (assembling > 0) return;
        int end = objects.Count;
        for (int i = first; i < end && i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var list = o.components;
            for (int k = 0; k < list.Count; k++) Activate(list[k]);
        }
    }

    private void ProcessSceneRequest()
    {
        if (requestedScene == null) return;
        var name = requestedScene;
        LoadSceneNow(name);
    }

    private void UnloadAll()
    {
        // Roots first: each destroy takes its subtree along.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Transform.Parent == null) DestroyNow(o);
        }
        destroyQueue.Clear();
        PurgeDestroyed();
        Routines.Clear();
        Tweens.Clear();
        Physics.Clear();
        Navigation.Clear();
        Time.TimeScale = 1f;
    }
}
