using Whiskers.Engine.Core;
using Whiskers.Game.Scenes;

namespace Whiskers.Game.Ads;

/// <summary>At the start of the first scene: asks for consent when no answer is stored, else applies it and moves on.</summary>
public sealed class ads_1374_GDPR_show : Component
{
    public ads_1374_GDPR_main? gdprScript;
    public SceneObject? consent;
    public loadScene_delayed? sceneLoader;
    public bool ShowOnStart;

    protected override void OnStart()
    {
        if (ShowOnStart) ShowConsentOnStart();
    }

    public void ShowConsentOnStart()
    {
        if (gdprScript == null || sceneLoader == null)
        {
            Log.Error("ads_1374_GDPR_show: gdprScript or sceneLoader is not set; the consent check cannot run.");
            return;
        }
        if (!Engine.Preferences.HasKey(gdprScript.KeyNameInUse))
        {
            ShowConsent();
            return;
        }
        gdprScript.GDPR_Initialize();
        sceneLoader.Load();
    }

    public void ShowConsent() => consent?.SetActive(true);
}
