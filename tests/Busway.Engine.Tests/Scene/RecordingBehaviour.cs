using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Scene;

/// <summary>A shared list of steps; a plain reference, so copies of a template write to the same one.</summary>
public sealed class Recorder
{
    public List<string> Steps { get; } = new();
}

/// <summary>Writes every lifecycle step it receives into a shared list, as "name.Step".</summary>
public sealed class RecordingBehaviour : Behaviour
{
    public Recorder? Record;
    public Action<RecordingBehaviour>? OnStart;
    public Action<RecordingBehaviour>? OnUpdate;

    private void Add(string step) => Record?.Steps.Add($"{SceneObject.Name}.{step}");

    protected override void Awake() => Add("Awake");

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start()
    {
        Add("Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Add("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");
}
