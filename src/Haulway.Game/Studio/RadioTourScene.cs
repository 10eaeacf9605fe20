using Haulway.Game.Audio;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "RadioTour": the radio pressed through all five stations and back to off, a few seconds of each track, for
/// recording with --record-audio. The frame waits for each track to be made, so a fast headless run records no
/// gap of silence before it; the scene quits at the end.
/// </summary>
public static class RadioTourScene
{
    public const string Name = "RadioTour";

    /// <summary>Seconds of each station heard before the next press.</summary>
    public const float Listen = 8f;

    public static void Build()
    {
        new GameObject("Camera").AddComponent<Camera>().gameObject.AddComponent<AudioListener>();
        var radioObject = new GameObject("Radio");
        var source = radioObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputGroup = AudioGroup.Music;
        var radio = radioObject.AddComponent<RadioController>();
        radio.audioSource = source;
        radioObject.AddComponent<RadioTourScript>().radio = radio;
    }
}

/// <summary>Presses the radio's button once each track has played for <see cref="RadioTourScene.Listen"/> seconds.</summary>
internal sealed class RadioTourScript : MonoBehaviour
{
    public RadioController? radio;

    float heard;
    int presses;

    protected override void Update()
    {
        if (radio is null)
        {
            return;
        }

        if (radio.pendingTrack is not null)
        {
            SpinWait.SpinUntil(() => radio.trackReady, TimeSpan.FromSeconds(30));
            return;
        }

        heard += Time.deltaTime;
        if (heard < RadioTourScene.Listen)
        {
            return;
        }

        heard = 0f;
        if (presses == RadioController.Stations + 1)
        {
            Application.Quit();
            return;
        }

        presses++;
        radio.ChangeRadio();
        Debug.Log($"RadioTour: {RadioController.readOuts[radio.currentRadio]} {radio.pendingTrack}");
    }
}
