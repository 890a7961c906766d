using Whiskers.Engine.Core;

namespace Whiskers.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera; positional sounds are panned and faded from here.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivate() => Engine.Audio.Listener = this;

    protected internal override void OnDeactivate()
    {
        if (Engine.Audio.Listener == this) Engine.Audio.Listener = null;
    }
}
