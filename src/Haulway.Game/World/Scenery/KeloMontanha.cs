using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>Marks a pooled mountain; enabled means some marker uses it.</summary>
public sealed class KeloMontanha : MonoBehaviour;
