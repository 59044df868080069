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
    public Action<RecordingBehaviour>? OnAwake;
    public Action<RecordingBehaviour>? OnEnabled;
    public Action<RecordingBehaviour>? OnDisabled;
    public Action<RecordingBehaviour>? OnStart;
    public Action<RecordingBehaviour>? OnUpdate;

    /// <summary>Prefixes each line with the frame number ("2 name.Start") when set.</summary>
    public bool WithFrame;

    private void Add(string step)
    {
        if (Record == null)
        {
            return;
        }
        var line = $"{SceneObject.Name}.{step}";
        Record.Steps.Add(WithFrame ? $"{Scene?.Time.FrameCount} {line}" : line);
    }

    protected override void Awake()
    {
        Add("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Add("OnEnable");
        OnEnabled?.Invoke(this);
    }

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

    protected override void OnDisable()
    {
        Add("OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected override void OnDestroy() => Add("OnDestroy");
}
