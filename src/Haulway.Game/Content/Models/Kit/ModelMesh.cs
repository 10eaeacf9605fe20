using Haulway.Engine;

namespace Haulway.Game;

/// <summary>The mesh an object shows and the shared surface it is drawn with.</summary>
internal sealed class ModelMesh : Component
{
    public Mesh? mesh;
    public Look look;
}
