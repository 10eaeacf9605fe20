namespace Haulway.Engine.Tests.Core;

/// <summary>Writes every engine call it receives to a shared journal, tagged with its object's name.</summary>
public class Recorder : MonoBehaviour
{
    public static readonly List<string> journal = [];

    void Note(string step) => journal.Add($"{name}.{step}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
