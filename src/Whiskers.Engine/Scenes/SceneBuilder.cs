using Whiskers.Engine.Core;

namespace Whiskers.Engine.Scenes;

/// <summary>A registered scene: its name, build index and the builder that creates and wires its objects.</summary>
public sealed record SceneBuilder(string Name, int BuildIndex, Action<Scene> Build);
