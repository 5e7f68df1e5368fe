/*
 * Turns lifecycle calls into "Label.Call" entries, so that tests can compare the order of calls
 * across several components with one list.
 */
using System.Collections;

namespace Flanu.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// May be null: calls that arrive before a test assigns the list are dropped silently.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public int Fixed;
    public int Updates;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Only counted, so the journal does not depend on how many fixed steps a frame holds.
    /// </summary>
    protected override void FixedUpdate() { Fixed++; }
    protected override void Update() { Updates++; Note("Update"); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Note("Focus:" + hasFocus);

    /// <summary>
    /// Notes a tick each time it is resumed and never ends by itself.
    /// </summary>
    public IEnumerator Forever()
    {
        while (true)
        {
            Note("Tick");
            yield return null;
        }
    }
}
