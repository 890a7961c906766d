using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Online;

/// <summary>The player's nickname: stored between runs (a random one on first use), handed to the room service, edited in a field.</summary>
public class ONL_playerName : Component
{
    public const string _PPkey_playerName = "PlayerName";

    public InputField? nameInputField;

    protected override void OnStart()
    {
        var prefs = Engine.Preferences;
        string name = prefs.HasKey(_PPkey_playerName) ? prefs.GetString(_PPkey_playerName) : PlayerName_GenerateRandomName();
        PlayerName_Apply(name);
        if (nameInputField != null)
        {
            // Counted in UTF-16 units by the field: room for 24 letters of two units; the room service cuts the rest.
            nameInputField.CharacterLimit = PlainText.NickNameBytes;
            nameInputField.Text = name;
            nameInputField.OnEndEdit.AddListener(_ => PlayerName_SaveInput());
        }
        PlayerName_Save(name);
    }

    public void PlayerName_SaveInput()
    {
        string text = nameInputField?.Text ?? "";
        PlayerName_Apply(text);
        PlayerName_Display(text);
        PlayerName_Save(text);
    }

    public void PlayerName_Save(string name)
    {
        Engine.Preferences.SetString(_PPkey_playerName, name);
        Engine.Preferences.Save();
    }

    public void PlayerName_Apply(string name) => Engine.Rooms.NickName = name;

    public void PlayerName_Display(string name)
    {
        if (nameInputField != null) nameInputField.Text = name;
    }

    /// <summary>
    /// The upper bound is exclusive, so numbers run from 10 to 9998 and two players can draw the
    /// same name.
    /// </summary>
    public string PlayerName_GenerateRandomName() => "PlayerCat_" + Random.Range(10, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
