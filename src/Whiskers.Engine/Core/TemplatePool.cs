namespace Whiskers.Engine.Core;

/// <summary>A scene's switched-off instances of reusable templates, waiting to be handed out again.</summary>
internal sealed class TemplatePool
{
    private readonly Dictionary<Template, Stack<TemplateInstance>> _free = new();

    public bool TryTake(Template template, out TemplateInstance instance)
    {
        instance = null!;
        if (!_free.TryGetValue(template, out var stack)) return false;
        while (stack.Count > 0)
        {
            instance = stack.Pop();
            if (!instance.IsDestroyed) return true;
        }
        return false;
    }

    public void Put(TemplateInstance instance)
    {
        if (!_free.TryGetValue(instance.Template, out var stack)) _free[instance.Template] = stack = new Stack<TemplateInstance>();
        stack.Push(instance);
    }

    public int Count(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;
}
