/*
 * Hands out template groups, taking a waiting instance from the template's stack when there is one
 * and building a new group otherwise. Release switches an instance off and stacks it, and Warm
 * fills the stack ahead of need. The TemplateInstance on a group's root ties these steps together:
 * it names the stack to return to, and its InPool flag is true while the instance waits there.
 */
using System.Numerics;

namespace Whiskers.Engine.Core;

/// <summary>
/// Instantiating templates in one scene: fresh groups built and woken on their own, and the switched-off
/// instances of reusable templates waiting to be handed out again.
/// </summary>
internal sealed class TemplatePool
{
    private readonly Scene _scene;
    private readonly Dictionary<Template, Stack<TemplateInstance>> _free = new();

    public TemplatePool(Scene scene) => _scene = scene;

    public SceneObject Instantiate(Template template, TemplateArgs args, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (TryTake(template, out var pooled))
        {
            var obj = pooled.SceneObject;
            // The world pose need not be kept, because the next line overwrites it.
            if (obj.Parent != parent) obj.SetParent(parent, keepWorldPose: false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            pooled.Args = args;
            pooled.InPool = false;
            // Runs while the object is still off, so pose and arguments are in place before
            // SetActive announces the change.
            template.Reuse(obj, args);
            obj.SetActive(true);
            return obj;
        }
        // The hold spans build, pose and mark, and the finally ends it even when the build throws.
        _scene.Lifecycle.Hold();
        try
        {
            var obj = template.Create(_scene, parent, args);
            obj.Transform.SetPositionAndRotation(position, rotation);
            var mark = obj.AddComponent<TemplateInstance>();
            mark.Template = template;
            mark.Args = args;
            return obj;
        }
        finally { _scene.Lifecycle.Release(); }
    }

    /// <summary>
    /// Adds to what already waits: Warm with 3 on a stack of 2 leaves 5.
    /// </summary>
    public void Warm(Template template, int count)
    {
        if (!template.Reusable) throw new ArgumentException($"The template '{template.Name}' has no reuse step, so it cannot be pooled.");
        for (int i = 0; i < count; i++)
        {
            _scene.Lifecycle.Hold();
            try
            {
                var obj = template.Create(_scene, null, default);
                // Switched off before the group wakes: pooled instances wake when first handed out.
                obj.SetActive(false);
                var mark = obj.AddComponent<TemplateInstance>();
                mark.Template = template;
                mark.InPool = true;
                Put(mark);
            }
            finally { _scene.Lifecycle.Release(); }
        }
    }

    public void Release(SceneObject instance)
    {
        if (instance.IsDestroyed) return;
        var mark = instance.GetComponent<TemplateInstance>();
        if (mark == null || !mark.Template.Reusable)
        {
            _scene.Destroy(instance);
            return;
        }
        // A second release must stop here, or the instance would be stacked twice and handed to
        // two callers.
        if (mark.InPool) return;
        instance.SetActive(false);
        mark.InPool = true;
        Put(mark);
    }

    private bool TryTake(Template template, out TemplateInstance instance)
    {
        instance = null!;
        if (!_free.TryGetValue(template, out var stack)) return false;
        while (stack.Count > 0)
        {
            // Instances destroyed while waiting are dropped here, so the out value counts only
            // when the result is true.
            instance = stack.Pop();
            if (!instance.IsDestroyed) return true;
        }
        return false;
    }

    private void Put(TemplateInstance instance)
    {
        if (!_free.TryGetValue(instance.Template, out var stack)) _free[instance.Template] = stack = new Stack<TemplateInstance>();
        stack.Push(instance);
    }

    public int Count(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;
}
