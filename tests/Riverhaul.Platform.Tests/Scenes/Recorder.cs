/*
 * Turns component hooks into text lines that a test can compare in order. Journal begins as the
 * recorder's own list, so entries of several recorders interleave only when a test assigns one
 * list to them. FixedUpdate and Ticker also add the scene's step count.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Timing;

namespace Riverhaul.Platform.Tests.Scenes;

/// <summary>Writes every hook it receives into a shared journal, prefixed with its label.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal = [];
    public string Label = "r";

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate@{Scene.Time.StepCount}");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");

    /// <summary>
    /// Runs lazily: no entry is written until the iterator is first advanced, and with times at 0
    /// or below it ends without one.
    /// </summary>
    public IEnumerator<Wait> Ticker(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Journal.Add($"{Label}.tick{i}@{Scene.Time.StepCount}");
            yield return Wait.NextStep;
        }
    }
}
