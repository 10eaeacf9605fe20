using System.Numerics;

namespace Haulway.Engine;

/// <summary>What every source needs from the listener and the groups to work out its gains for one block.</summary>
internal readonly struct MixLevels(float master, float effects, float music, Transform? listener)
{
    public readonly bool hasListener = listener is not null;
    public readonly Vector3 listenerPosition = listener?.position ?? Vector3.Zero;
    public readonly Vector3 listenerRight = listener?.right ?? Vector3.UnitX;

    public float GroupGain(AudioGroup group) => group switch
    {
        AudioGroup.Effects => master * effects,
        AudioGroup.Music => master * music,
        _ => master,
    };
}
