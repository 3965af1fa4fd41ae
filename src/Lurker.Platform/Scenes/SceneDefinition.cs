namespace Lurker.Platform.Scenes;

/// <summary>An entry of the scene table: a build index, a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action Build);
