using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Online;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>The main page's online controls: Play online (with its status line) and the nickname field.</summary>
public static class OnlineMenuControls
{
    public const float RowStep = 62f;

    public sealed record Parts(ONL_FindRandomGame Finder, ONL_playerName PlayerName, Button PlayOnline, InputField NameField, Label Status);

    /// <summary>Two rows on <paramref name="card"/> at <paramref name="topY"/> and <see cref="RowStep"/> below, and a status line along the card's bottom edge.</summary>
    public static Parts Build(SceneObject card, float topY, Vector2 wide)
    {
        var logic = card.CreateChild("OnlineLogic");
        var finder = logic.AddComponent<ONL_FindRandomGame>();
        var names = logic.AddComponent<ONL_playerName>();

        var play = MenuKit.Button(card, "PlayOnlineButton", "Play online", new Vector2(0f, topY), wide, MenuKit.Calm, 30f);
        play.OnClick.AddListener(finder.SearchForGame);

        var caption = MenuKit.Text(card, "NameCaption", "Name", new Vector2(-wide.X / 2f + 40f, topY - RowStep), new Vector2(80f, 48f), 22f);
        caption.Align = TextAlign.Left;
        var fieldObj = card.CreateChild("ONL_playerName");
        fieldObj.AddComponent<UiRect>().Pin(Anchor.Center, new Vector2(40f, topY - RowStep), new Vector2(wide.X - 80f, 48f));
        var field = fieldObj.AddComponent<InputField>();
        field.Color = Engine.Rendering.Color.White;
        field.FontSize = 24f;
        field.Placeholder = "your nickname";
        names.nameInputField = field;
        // After Play online in the page's keyboard order: the arrows reach the field, Enter types into it.
        Whiskers.Game.Menus.FieldFocusButton.Over(card, field);

        // Inside the card, two lines high: a long failure ("The connection was lost: ...") wraps instead of
        // running out of the card and under the banner.
        var status = MenuKit.Text(card, "OnlineStatus", "", new Vector2(0f, 0f), new Vector2(470f, 44f), 18f);
        status.Rect.Pin(Anchor.BottomCenter, new Vector2(0f, 4f), new Vector2(470f, 44f));
        finder.statusLabel = status;
        return new Parts(finder, names, play, field, status);
    }
}
