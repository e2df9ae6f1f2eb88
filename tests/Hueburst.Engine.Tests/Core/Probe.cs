using Xunit;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal, tagged with its label.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;

    protected internal override void Awake() { Journal.Add($"{Label}.Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() { Journal.Add($"{Label}.Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Journal.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public static Probe On(SceneObject obj, List<string> journal, string label, Action<Probe>? configure = null)
    {
        // Configure before adding so Awake sees the hooks: add to an inactive holder first.
        var p = new Probe { Journal = journal, Label = label };
        configure?.Invoke(p);
        obj.AddComponent(p);
        return p;
    }
}
