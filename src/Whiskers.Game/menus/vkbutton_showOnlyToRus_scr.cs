using Whiskers.Engine.App;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>Shows its object (the community button) only to players whose system speaks Russian, Ukrainian or Belarusian.</summary>
public sealed class vkbutton_showOnlyToRus_scr : Component
{
    protected override void OnStart()
    {
        var language = Engine.Application.SystemLanguage;
        SceneObject.SetActive(language is SystemLanguage.Russian or SystemLanguage.Ukrainian or SystemLanguage.Belarusian);
    }
}
