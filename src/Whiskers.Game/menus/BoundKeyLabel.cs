using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>A label whose text names keys ("Meow: {meow}"): written again only when a key changes.</summary>
public sealed class BoundKeyLabel : Component
{
    public Label? label;
    public string template = "";
    private int _shownVersion = -1;
    private string _shownTemplate = "";

    /// <summary>Puts a key-naming text on <paramref name="target"/>, kept up to date with the bindings.</summary>
    public static BoundKeyLabel Attach(Label target, string template)
    {
        var bound = target.SceneObject.AddComponent<BoundKeyLabel>();
        bound.label = target;
        bound.template = template;
        bound.Refresh();
        return bound;
    }

    protected override void OnStart() => Refresh();

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (label == null) return;
        var bindings = Engine.Input.Bindings;
        if (bindings.Version == _shownVersion && ReferenceEquals(template, _shownTemplate)) return;
        _shownVersion = bindings.Version;
        _shownTemplate = template;
        label.Text = KeyText.Fill(template, bindings);
    }
}
