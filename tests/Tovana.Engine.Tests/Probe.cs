using Tovana.Engine;

namespace Tovana.Engine.Tests;

/// <summary>Writes every lifecycle call it receives to a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";

    private void Write(string step) => Journal?.Add($"{Label}.{step}");

    public override void Awake() => Write("Awake");
    public override void Start() => Write("Start");
    public override void OnEnable() => Write("OnEnable");
    public override void OnDisable() => Write("OnDisable");
    public override void Update(float deltaTime) => Write("Update");
    public override void OnDestroy() => Write("OnDestroy");
}
