/*
 * Walks the trees under a list of roots, testing an object before its children and siblings in
 * list order, so a deep match in an earlier branch wins over a shallow one in a later branch. The
 * name and tag searches pair a loop over the roots with a private recursive overload that looks
 * only at objects active in the hierarchy. The component searches hand each root to SceneObject's
 * own recursive methods, where the caller chooses whether inactive objects count.
 */
namespace Whiskers.Engine.Core;

/// <summary>Finding objects and components in a scene's tree, depth first, without allocating.</summary>
internal static class SceneSearch
{
    public static SceneObject? FindActive(List<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        // Returning here skips the whole branch, so children are not looked at when their parent
        // is switched off or destroyed.
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    public static SceneObject? FindWithTag(List<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindWithTag(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag)) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one empties it first; the
    /// children of a match are searched too.
    /// </summary>
    public static void FindAllWithTag(List<SceneObject> roots, string tag, List<SceneObject> results)
    {
        for (int i = 0; i < roots.Count; i++) FindAllWithTag(roots[i], tag, results);
    }

    private static void FindAllWithTag(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag)) results.Add(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) FindAllWithTag(children[i], tag, results);
    }

    public static T? FindComponent<T>(List<SceneObject> roots, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static void FindComponents<T>(List<SceneObject> roots, List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }
}
