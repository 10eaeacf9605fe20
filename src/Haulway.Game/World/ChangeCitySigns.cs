using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// A maintenance tool: renames cities on every sign of the grid at once. Each entry of <see cref="changes"/>
/// reads old name ">" new name; a sign line is replaced only when it is exactly an old name. It edits the
/// loaded descriptors, never the map files, so the data stays what the world builder wrote.
/// </summary>
public sealed class ChangeCitySigns : MonoBehaviour
{
    public KeloGrid? keloGrid;
    public string[] changes = [];
    public bool executar;
    public List<string> oldNames = [];
    public List<string> newNames = [];

    protected override void Update()
    {
        if (!executar)
        {
            return;
        }

        executar = false;
        oldNames.Clear();
        newNames.Clear();
        foreach (var change in changes)
        {
            var parts = change.Split('>');
            if (parts.Length != 2)
            {
                Debug.LogError($"ChangeCitySigns: \"{change}\" is not old name>new name; skipped");
                continue;
            }

            oldNames.Add(parts[0]);
            newNames.Add(parts[1]);
        }

        if (keloGrid is null)
        {
            return;
        }

        foreach (var item in keloGrid.lst)
        {
            if (item.textos.Length > 0)
            {
                item.textos = string.Join('@', item.textos.Split('@').Select(board => string.Join('|', board.Split('|').Select(Renamed))));
            }
        }
    }

    string Renamed(string line)
    {
        var k = oldNames.IndexOf(line);
        return k < 0 ? line : newNames[k];
    }
}
