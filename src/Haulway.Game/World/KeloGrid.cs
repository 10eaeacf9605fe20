using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>One cell of the map: the tile template standing there, how it is turned and scaled, and its sign texts.</summary>
public sealed class KeloGridItem(KeloGridItemData data)
{
    /// <summary>Map position of the cell's tile.</summary>
    public Vector3 position = data.position;

    public Vector3 eulerAngles = data.eulerAngles;
    public Vector3 scala = data.scala;

    /// <summary>Template under "Pistas/"; empty when the cell has no tile.</summary>
    public string prefabName = data.prefabName;

    /// <summary>Sign strings separated by '@', their lines by '|'.</summary>
    public string textos = data.textos;

    /// <summary>One local position per sign line, over all the tile's signs in order.</summary>
    public Vector3[] positions = [.. data.positions];

    public int[] sizes = [.. data.sizes];

    string? linesOf;
    string[][] lines = [];

    /// <summary>The lines of each sign of <see cref="textos"/>, split once for each text it is given.</summary>
    public string[][] signLines
    {
        get
        {
            if (!ReferenceEquals(linesOf, textos))
            {
                lines = SignTexts.Split(textos);
                linesOf = textos;
            }

            return lines;
        }
    }
}

/// <summary>The map's grid of cell descriptors; cell (i, j) is <c>lst[i + j * qtdeI]</c>.</summary>
public sealed class KeloGrid : MonoBehaviour
{
    public KeloGridItem[] lst = [];
    public int qtdeI;
    public int qtdeJ;

    public void Fill(KeloGridData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        qtdeI = data.qtdeI;
        qtdeJ = data.qtdeJ;
        lst = [.. data.lst.Select(item => new KeloGridItem(item))];
    }

    /// <summary>The descriptor of cell (i, j), or null outside the grid.</summary>
    public KeloGridItem? At(int i, int j) =>
        i < 0 || j < 0 || i >= qtdeI || j >= qtdeJ ? null : lst[i + (j * qtdeI)];
}
