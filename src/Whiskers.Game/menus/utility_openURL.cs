using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>A link: opens its web address in the system's browser.</summary>
public sealed class utility_openURL : Component
{
    public string URL = "";

    public void openURL() => Engine.Application.OpenUrl(URL);
}
