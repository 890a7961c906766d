using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>
/// Marks a model made of many small renderers (a cat) that a host may draw as one skinned mesh: every renderer on
/// this object and below it becomes a bone of one mesh, posed each frame from its own transform. Nothing changes
/// for the model itself: its renderers keep their transforms, materials and switches, and the host reads them, so
/// a part switched off or scaled to zero disappears, and a part's colour, alpha, glossiness and texture are honoured
/// (a host that cannot skin the model draws the renderers one by one, with the same look). A renderer added below
/// the group later is drawn on its own, and a part whose mesh is swapped makes the host build the mesh again.
/// </summary>
public sealed class SkinnedMeshGroup : Component
{
    private readonly Dictionary<MeshRenderer, Mesh> _farMeshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Gives <paramref name="part"/> a plainer mesh of the same shape (fewer segments, the same texture mapping) for
    /// when the model is far from the camera; parts without one keep their mesh at any distance.
    /// </summary>
    public void SetFarMesh(MeshRenderer part, Mesh far) => _farMeshes[part] = far;

    public bool TryGetFarMesh(MeshRenderer part, out Mesh far) => _farMeshes.TryGetValue(part, out far!);

    public bool HasFarMeshes => _farMeshes.Count > 0;

    /// <summary>
    /// The model keeps its full meshes at any distance: the player's own cat, which the camera follows at a few
    /// metres and which a switch of meshes would show.
    /// </summary>
    public bool KeepFullMeshes { get; set; }

    protected internal override void OnActivate() => Scene.SkinnedGroups.Add(this);

    protected internal override void OnDeactivate() => Scene.SkinnedGroups.Remove(this);
}
