using Whiskers.Engine.Core;
namespace Whiskers.Game.Content.Art;
/// <summary>The sunny beach.</summary>
public static class BeachBuilder { public static void Build(Scene scene) { } }
