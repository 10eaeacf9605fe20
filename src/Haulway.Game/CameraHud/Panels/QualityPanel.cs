using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>Marks the button of the graphics level in force, whoever changed it, while the quality panel is shown.</summary>
public sealed class QualityPanel : MonoBehaviour
{
    /// <summary>One mark per level button, indexed by level.</summary>
    public IReadOnlyList<GameObject> marks { get; set; } = [];

    int shown = -1;

    protected override void OnEnable() => Show(QualitySettings.GetQualityLevel());

    protected override void Update()
    {
        var level = QualitySettings.GetQualityLevel();
        if (level != shown)
        {
            Show(level);
        }
    }

    void Show(int level)
    {
        shown = level;
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].SetActive(i == level);
        }
    }
}
