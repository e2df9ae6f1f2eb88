using System.Globalization;
using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Tests.SceneFiles.Components;

/// <summary>A coloured part, the usual target of references.</summary>
public class Tile : Behaviour
{
    public Color color = Color.Black;
}

/// <summary>Holds references, to check they land inside the right template instance.</summary>
public sealed class Wiring : Behaviour
{
    public Tile? tile;
    public SceneObject? target;
    public SceneObject? label;
    public CallLog? log;
}

/// <summary>Has one event of each kind a scene can bind.</summary>
public sealed class Clicker : Behaviour
{
    public PersistentEvent onClick = new();
    public PersistentEvent<float> onValue = new();
    public UiEvent OnPress { get; private set; } = new();
}

/// <summary>Methods for event bindings, each writing what it received into <see cref="calls"/>.</summary>
public sealed class CallLog : Behaviour
{
    public List<string> calls = new();

    public void Clicked() => calls.Add("clicked");
    public void Take(int value) => calls.Add($"int:{value}");
    public void Take(float value) => calls.Add($"float:{value.ToString(CultureInfo.InvariantCulture)}");
    public void Take(string value) => calls.Add($"string:{value}");
    public void Take(bool value) => calls.Add($"bool:{value}");
    public void Take(SceneObject value) => calls.Add($"object:{value.Name}");
    public void Take(Tile value) => calls.Add($"tile:{value.SceneObject.Name}");
    public void Only(int value) => calls.Add($"only:{value}");
}

/// <summary>A component without an enabled flag.</summary>
public sealed class Plain : Component
{
    public int size;
}

/// <summary>Holds a value that only a registered converter can read.</summary>
public sealed class SpanHolder : Behaviour
{
    public Span span;
}

/// <summary>A property that refuses its value once the object exists, to force a failure after checking.</summary>
public sealed class Fussy : Behaviour
{
    public int Level
    {
        get => 0;
        set => throw new InvalidOperationException($"level {value} refused");
    }
}

/// <summary>Not registrable: abstract.</summary>
public abstract class AbstractPart : Behaviour
{
}

/// <summary>Not registrable: no parameterless constructor.</summary>
public sealed class NeedsArguments : Behaviour
{
    public NeedsArguments(int size) => Size = size;
    public int Size { get; }
}

/// <summary>The transform the tests' UI rectangle factory makes: a plain transform that keeps what the file wrote.</summary>
public sealed class TestRect : Transform
{
    public TestRect(RectSettings layout)
    {
        Layout = layout;
        LocalEulerAngles = layout.Rotation;
        LocalScale = layout.Scale;
    }

    public RectSettings Layout { get; }
}

/// <summary>A component whose references the scene must set up.</summary>
[SceneFieldsRequired]
public sealed class Wired : Behaviour
{
    public Tile? target;
    public int count;
}

/// <summary>A text-like component with a size the scene may set only within a range.</summary>
public sealed class Lettering : Behaviour
{
    [SceneRange(1, 1000)]
    public float fontSize = 40f;
}
