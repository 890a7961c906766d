using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Ads;

namespace Whiskers.Game.Menus;

/// <summary>
/// Shows on the menu's consent page which answer is stored: a line saying it, and the chosen answer's button in the
/// highlight colour with the other one plain, so after a "no" the page does not look as if "yes" were chosen.
/// Read again each time the page is shown and after each answer.
/// </summary>
public sealed class ConsentAnswerView : Component
{
    public ads_1374_GDPR_main? gdpr;
    public Label? answerLine;
    public Button? yesButton;
    public Button? noButton;
    public Color chosenColor = Color.White;
    public Color plainColor = Color.White;

    public const string PersonalisedLine = "Your answer now: personalised ads.";
    public const string NotPersonalisedLine = "Your answer now: no personalised ads.";
    public const string UnansweredLine = "You have not answered yet.";

    protected override void OnActivate() => Refresh();

    public void Refresh()
    {
        if (gdpr == null) return;
        bool answered = gdpr.GDPR_hasKey();
        bool personalised = Engine.Preferences.GetInt(gdpr.KeyNameInUse, 1) == 1;
        if (answerLine != null) answerLine.Text = !answered ? UnansweredLine : personalised ? PersonalisedLine : NotPersonalisedLine;
        if (yesButton != null) yesButton.Color = answered && personalised ? chosenColor : plainColor;
        if (noButton != null) noButton.Color = answered && !personalised ? chosenColor : plainColor;
    }
}
