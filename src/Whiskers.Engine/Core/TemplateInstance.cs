namespace Whiskers.Engine.Core;

/// <summary>
/// Marks the root of a group built from a template: which template, with which arguments (so the network can
/// read its id and owner), and whether it waits in the scene's pool. It takes no frame calls.
/// </summary>
public sealed class TemplateInstance : Component
{
    public Template Template { get; internal set; } = null!;

    public TemplateArgs Args { get; internal set; }

    /// <summary>Released, switched off and waiting to be handed out again.</summary>
    public bool InPool { get; internal set; }
}
