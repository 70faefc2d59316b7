/*
 * Turns engine callbacks into "label.Callback" strings in the order they arrive, so that a test
 * can compare the sequence with an expected list.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a separate list for each instance. Order across objects can be read only after a
    /// test assigns them the same list.
    /// </summary>
    public List<string> journal = new();
    public string label = "";

    private void Note(string what) => journal.Add($"{label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
