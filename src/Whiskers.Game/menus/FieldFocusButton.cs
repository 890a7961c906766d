using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>
/// Lets a page's keyboard and pad navigation reach a text field: an unseen button over the field that the
/// navigator selects like any other (its ring shows around the field) and that gives the field the keyboard
/// when pressed or clicked. The Enter that ends the typing does not press it again in the same frame.
/// </summary>
public sealed class FieldFocusButton : Component
{
    public InputField? field;

    private long _endedFrame = -1;

    /// <summary>Covers <paramref name="field"/> with a see-through button on <paramref name="page"/>, added to the page's navigator.</summary>
    public static Button Over(SceneObject page, InputField field)
    {
        var obj = page.CreateChild(field.SceneObject.Name + "Focus");
        var rect = field.Rect;
        obj.AddComponent<UiRect>().Pin(rect.AnchorMin, rect.Position, rect.Size);
        var button = obj.AddComponent<Button>();
        button.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
        button.Roundness = 0.3f;
        var focus = obj.AddComponent<FieldFocusButton>();
        focus.field = field;
        field.OnEndEdit.AddListener(_ => focus._endedFrame = focus.Time.FrameCount);
        button.OnClick.AddListener(focus.FocusField);
        page.GetComponent<MenuNavigator>()?.buttons.Add(button);
        return button;
    }

    public void FocusField()
    {
        if (field == null || Time.FrameCount == _endedFrame) return;
        field.Focus();
    }
}
