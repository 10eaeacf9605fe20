using System.Collections;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// A sign board whose lines are written at run time: one <see cref="Texto"/> per line and one text
/// widget per line under the board, created from the "Text" template on demand.
/// </summary>
public sealed class Placa : MonoBehaviour
{
    public const string TextTemplate = "Text";

    /// <summary>The board's kind; it fixes the columns its lines are drawn in.</summary>
    public enum Type
    {
        Default = 0,
        Entrada_01 = 1,
        Entrada_02 = 2,
        Entrada_03 = 3,
        Distancia_Cidade = 4,
    }

    static readonly Vector3 widgetScale = new(100f, -100f, 1f);

    public Type tipo;

    public List<Texto> textos = [];

    public List<TextMesh> meshes = [];

    /// <summary>Number of lines seen at the last validation in the editor.</summary>
    public int countAnterior;

    /// <summary>
    /// The horizontal position a line stored at <paramref name="x"/> is drawn at: entrance boards
    /// have two fixed columns chosen by the side the stored position lies on, distance boards pull
    /// the middle band to one column.
    /// </summary>
    public static float ColumnX(Type tipo, float x) => tipo switch
    {
        Type.Entrada_01 or Type.Entrada_02 => x > -500f ? 3210f : -4600f,
        Type.Entrada_03 => x > -4250f ? -370f : -8800f,
        Type.Distancia_Cidade => x > -1300f && x < 500f ? 700f : x,
        _ => x,
    };

    protected override void Start() => UpdateText();

    /// <summary>Makes the widgets match <see cref="textos"/> and applies every line.</summary>
    public void UpdateText()
    {
        // The board's own widgets, made here, are all it has: collect them again only when they no longer match.
        if (meshes.Count != textos.Count || meshes.Exists(static m => m.isDestroyed))
        {
            UpdateMeshList();
        }

        for (var i = meshes.Count - 1; i >= textos.Count; i--)
        {
            StartCoroutine(Destroy(meshes[i].gameObject, i));
        }

        if (meshes.Count < textos.Count && !AddMissingWidgets())
        {
            return;
        }

        for (var i = 0; i < textos.Count; i++)
        {
            var line = textos[i];
            var widget = meshes[i];
            widget.text = line.text ?? string.Empty;
            widget.fontSize = line.size;
            widget.color = line.cor;
            var p = line.position;
            p.X = ColumnX(tipo, p.X);
            widget.transform.localPosition = p;
            widget.transform.localScale = widgetScale;
            widget.transform.rotation = transform.rotation;
        }
    }

    /// <summary>Collects every text widget under the board, the board's own object included, in child order.</summary>
    public void UpdateMeshList() => meshes = [.. GetComponentsInChildren<TextMesh>(true)];

    /// <summary>Gives new, blank lines a visible default.</summary>
    public void InitializeNew()
    {
        foreach (var line in textos)
        {
            if (line.text is { Length: 0 } && line.size == 0 && line.position == Vector3.Zero)
            {
                line.text = "Sample Text";
                line.size = 40;
                line.position = new Vector3(0f, -4000f, 234f);
                line.cor = new Color(1f, 1f, 1f, 1f);
            }
        }
    }

    /// <summary>Removes a surplus widget at the end of the frame.</summary>
    public IEnumerator Destroy(GameObject g, int i)
    {
        yield return new WaitForEndOfFrame();

        // A second update in the same frame queues the same widget again; it is gone by then.
        if (g.isDestroyed)
        {
            yield break;
        }

        DestroyImmediate(g);
        if (i < meshes.Count)
        {
            meshes.RemoveAt(i);
        }
    }

    bool AddMissingWidgets()
    {
        if (Resources.Load<Prefab>(TextTemplate) is not { } template)
        {
            Debug.LogError($"Placa: the sign line template \"{TextTemplate}\" is missing; board {name} keeps {meshes.Count} of {textos.Count} lines.");
            return false;
        }

        while (meshes.Count < textos.Count)
        {
            var widget = Instantiate(template, transform);
            widget.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            if (widget.GetComponent<TextMesh>() is not { } text)
            {
                Debug.LogError($"Placa: the sign line template \"{TextTemplate}\" has no text mesh.");
                DestroyImmediate(widget);
                return false;
            }

            meshes.Add(text);
        }

        return true;
    }
}
