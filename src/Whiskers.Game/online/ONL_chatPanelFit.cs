using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Online;

/// <summary>
/// Keeps the chat out of the way until it is used: while no line has come and the field is not being typed in,
/// the panel is only the field's strip, faint, so the other players' cats behind it show; the first line or a
/// focus opens it to its full size. The panel glides between the two with the frame's real time.
/// </summary>
public class ONL_chatPanelFit : Component
{
    public ONL_Chat_v2? chat;
    public UiRect? panel;
    public Panel? backdrop;
    public InputField? field;

    /// <summary>The panel's size once the chat is in use.</summary>
    public Vector2 fullSize = new(460f, 290f);

    /// <summary>The panel's height while unused: the field and a margin round it.</summary>
    public float idleHeight = 62f;

    public Color fullColor = new(0.04f, 0.05f, 0.08f, 0.66f);
    public float idleBackdropAlpha = 0.22f;
    public float idleFieldAlpha = 0.6f;

    /// <summary>How quickly the panel opens or closes, per second.</summary>
    public float rate = 10f;

    private Color _fieldColor;
    private float _open;

    /// <summary>0 while unused and small, 1 when in use at full size.</summary>
    public float Openness => _open;

    public bool InUse => chat != null && (chat.messages.Count > 0 || (this.field != null && this.field.IsFocused));

    protected override void OnStart()
    {
        if (field != null) _fieldColor = field.Color;
        _open = InUse ? 1f : 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        float wanted = InUse ? 1f : 0f;
        if (_open == wanted) return;
        float step = 1f - MathF.Exp(-rate * Time.UnscaledDeltaTime);
        _open += (wanted - _open) * step;
        if (MathF.Abs(wanted - _open) < 0.01f) _open = wanted;
        Apply();
    }

    private void Apply()
    {
        if (panel != null) panel.Size = new Vector2(fullSize.X, idleHeight + (fullSize.Y - idleHeight) * _open);
        if (backdrop != null) backdrop.Color = fullColor.WithAlpha(idleBackdropAlpha + (fullColor.A - idleBackdropAlpha) * _open);
        if (field != null) field.Color = _fieldColor.WithAlpha(_fieldColor.A * (idleFieldAlpha + (1f - idleFieldAlpha) * _open));
    }
}
