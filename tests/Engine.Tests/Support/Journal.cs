using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Support;

/// <summary>A behaviour that writes every hook it receives into a shared journal, as "name.Hook".</summary>
public class Journal : ScriptBehaviour
{
    // Per thread: test collections run in parallel, each test on its own thread with its own host.
    [System.ThreadStatic] private static List<string>? _entries;

    public static List<string> entries => _entries ??= new List<string>();
    public string label = "";

    private void Note(string hook) => entries.Add((label.Length > 0 ? label : name) + "." + hook);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
    protected override void OnApplicationPause(bool pauseStatus) => Note("OnApplicationPause(" + pauseStatus + ")");
}
