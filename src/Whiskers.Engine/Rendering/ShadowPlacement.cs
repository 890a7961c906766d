using System.Numerics;

namespace Whiskers.Engine.Rendering;

/// <summary>
/// Where a blob shadow lies: the ground point under its caster, the ground's normal, the disc's diameter and
/// its opacity before fog.
/// </summary>
public readonly record struct ShadowPlacement(Vector3 Ground, Vector3 Normal, float Size, float Alpha);
