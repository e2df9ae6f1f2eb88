/*
 * Stores a component's own on/off flag and reports each change to the lifecycle runner, which
 * calls OnEnable or OnDisable to match.
 */
namespace Hueburst.Engine.Core;

/// <summary>A component with an enabled flag; disabling it stops its updates and coroutines.</summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    public bool Enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            // Before Awake the flag is only stored; the runner reads it through IsEnabledFlag when
            // it refreshes the component after awakening.
            if (awoken) World.Lifecycle.RefreshEnabled(this);
        }
    }

    internal override bool IsEnabledFlag => isEnabled;

    public bool IsActiveAndEnabled => IsRunning;

    public Coroutines.Coroutine StartCoroutine(System.Collections.IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutines.Coroutine coroutine) => World.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}
