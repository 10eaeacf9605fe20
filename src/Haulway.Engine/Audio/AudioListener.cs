namespace Haulway.Engine;

/// <summary>
/// The ears of the scene: 3D sources are attenuated and panned from its transform. Only the first enabled
/// listener counts. The statics pause and scale everything that is heard.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source except those with <see cref="AudioSource.ignoreListenerPause"/>; paused sources keep their place.</summary>
    public static bool pause
    {
        get => AudioSystem.instance.listenerPaused;
        set => AudioSystem.instance.listenerPaused = value;
    }

    /// <summary>Master volume, 0..1, on top of the mixer's group volumes.</summary>
    public static float volume
    {
        get => AudioSystem.instance.masterVolume;
        set => AudioSystem.instance.masterVolume = value;
    }

    internal override void OnEngineActivate() => AudioSystem.instance.Register(this);

    internal override void OnEngineDeactivate() => AudioSystem.instance.Unregister(this);
}
