using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Support;

/// <summary>A behaviour that writes every hook it receives into a shared journal, as "name.Hook".</summary>
public class Journal : ScriptBehaviour
{
    public static readonly List<string> entries = new();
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
