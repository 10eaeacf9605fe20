using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// A marker that shows which grid cell it stands in on a 3D label, and can lay out the tile of that
/// cell as a preview. Its cell rule is the one the tile window uses for the truck.
/// </summary>
public sealed class CalculateIJ : MonoBehaviour
{
    /// <summary>Scene position of cell (0, 0) of the map at a zero world offset.</summary>
    public static readonly Vector3 MapSmaller = new(-5550f, 0f, -6750f);

    public KeloGrid? grid;
    public TextMesh? label;
    public int qtdeI = 42;
    public int qtdeJ = 36;
    public int lastCreatedI = 999;
    public int lastCreatedJ = 999;

    GameObject? preview;
    (int i, int j) shown = (int.MinValue, int.MinValue);

    /// <summary>
    /// The cell index of scene position <paramref name="p"/> when cell (0, 0) stands at <paramref name="smaller"/>.
    /// Floored, so positions west or south of the map keep counting down instead of folding back.
    /// </summary>
    public static (int i, int j) CellOf(Vector3 p, Vector3 smaller) => (
        (int)MathF.Floor((p.X - smaller.X) / LaneGeometry.CellSize) + 1,
        (int)MathF.Floor((p.Z - smaller.Z) / LaneGeometry.CellSize) + 1);

    protected override void Update()
    {
        var (i, j) = CellOf(transform.position, MapSmaller);
        if (label is not null && (i, j) != shown)
        {
            shown = (i, j);
            label.text = $"{i}, {j}";
        }

        if (grid is not null && lastCreatedI != i && lastCreatedJ != j)
        {
            DestroyPreview();
            lastCreatedI = i;
            lastCreatedJ = j;
        }
    }

    /// <summary>Lays out the tile of the remembered cell where its descriptor places it.</summary>
    public void createPista()
    {
        if (grid is null || lastCreatedI < 0 || lastCreatedJ < 0 || lastCreatedI >= qtdeI || lastCreatedJ >= qtdeJ)
        {
            return;
        }

        var item = grid.lst[lastCreatedI + (qtdeI * lastCreatedJ)];
        if (item.prefabName.Length < 4 || Resources.Load<Prefab>(TileTemplates.ResourceFolder + item.prefabName) is not { } template)
        {
            return;
        }

        DestroyPreview();
        preview = Instantiate(template, item.position, QuaternionExt.Euler(item.eulerAngles));
        if (preview.GetComponent<KeloPista>() is { } pista)
        {
            pista.i = lastCreatedI;
            pista.j = lastCreatedJ;
        }
    }

    void DestroyPreview()
    {
        if (preview is not null)
        {
            DestroyImmediate(preview);
            preview = null;
        }
    }
}
