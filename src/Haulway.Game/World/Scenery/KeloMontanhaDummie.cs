using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>A mountain marker; its object's name is the model under "Montanhas/", <see cref="referencia"/> the instance placed for it now (null while none is).</summary>
public sealed class KeloMontanhaDummie : MonoBehaviour
{
    public KeloMontanha? referencia;
}
