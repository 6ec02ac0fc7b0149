namespace CrateSiege.Engine.Tests;

/// <summary>
/// Writes every lifecycle call as "label.Call" into its log, and runs optional test code inside the per-step and
/// per-frame calls so a test can act at an exact point of the frame.
/// </summary>
internal sealed class Probe : Component
{
    public CallLog Log = new();
    public string Label = "probe";
    public Action<Probe>? OnFixed;
    public Action<Probe>? OnFrame;

    public int Starts;
    public int Updates;
    public int FixedUpdates;

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Starts++;
        Write("Start");
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        Write("FixedUpdate");
        OnFixed?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        Write("Update");
        OnFrame?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string call) => Log.Add(Label + "." + call);
}
