using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>The settings page's sections (sound, look, keys, display): one shown at a time, its tab drawn as chosen.</summary>
public sealed class SettingsTabs : Component
{
    public SceneObject[] sections = Array.Empty<SceneObject>();
    public Button[] tabs = Array.Empty<Button>();
    public Engine.Rendering.Color chosenColor;
    public Engine.Rendering.Color plainColor;

    public int Open { get; private set; } = -1;

    public void Show(int index)
    {
        if (index < 0 || index >= sections.Length) return;
        Open = index;
        for (int i = 0; i < sections.Length; i++)
        {
            sections[i].SetActive(i == index);
            if (i < tabs.Length) tabs[i].Color = i == index ? chosenColor : plainColor;
        }
    }

    protected override void OnStart()
    {
        if (Open < 0) Show(0);
    }
}
