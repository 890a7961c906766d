using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>The privacy-policy link: opens its web address in the system's browser.</summary>
public sealed class openURL_privacy : Component
{
    public string URL = "";

    public void openURL() => Engine.Application.OpenUrl(URL);
}
