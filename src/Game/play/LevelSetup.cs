using Quillet.Engine;

namespace Quillet.Game;

/// <summary>What every level controller does to build its level.</summary>
public static class LevelSetup
{
    const int NeverSleep = -1;
    public const string SpawnPointName = "Spawn_Point";

    /// <summary>The screen stays awake, and time runs again even if the scene before was left paused.</summary>
    public static void Begin()
    {
        Runtime.Current.Device.sleepTimeout = NeverSleep;
        Time.timeScale = 1f;
    }

    /// <summary>Instantiates the mode's template for the level and hangs it under <paramref name="parent"/>, keeping its world pose.</summary>
    public static GameObject Build(GameMode mode, int levelIndex, Transform parent)
    {
        string path = mode.TemplatePath(levelIndex);
        // Level error hook: a missing or broken template shows LevelErrorPanel instead of throwing.
        var level = LevelErrorPanel.BuildOrShow(mode, levelIndex, () => Engine.Object.Instantiate(Runtime.Current.Content.LoadAsset(path, typeof(GameObject)) as GameObject
            ?? throw new InvalidOperationException($"Level template '{path}' is not stored")));
        level.transform.parent = parent;
        return level;
    }

    /// <summary>The last direct child of <paramref name="parent"/> with exactly this name, or null.</summary>
    public static Transform? LastChildNamed(Transform parent, string name)
    {
        Transform? found = null;
        foreach (var child in parent)
            if (child.name == name) found = child;
        return found;
    }

    /// <summary>Activates each object in the order given.</summary>
    public static void Activate(params GameObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    /// <summary>Puts <paramref name="target"/> at the world position, then the world rotation, of <paramref name="pose"/>.</summary>
    public static void Place(GameObject target, Transform pose)
    {
        target.transform.position = pose.position;
        target.transform.rotation = pose.rotation;
    }
}
