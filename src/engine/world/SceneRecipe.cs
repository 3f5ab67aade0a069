namespace Korvendal.Engine;

/// <summary>
/// How to make one scene: <see cref="Read"/> runs on a worker and returns whatever <see cref="Build"/>
/// needs; <see cref="Build"/> runs on the main thread with the new scene active and creates its objects.
/// </summary>
public sealed record SceneRecipe(string Name, string Path, Func<object?> Read, Action<Scene, object?> Build);
