using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tests.SceneFiles.Components;

public enum FillMode
{
    Horizontal,
    Radial360,
}

/// <summary>An asset type the fixture assets folder has a loader for (".sprite" text files).</summary>
public sealed class TestSprite
{
    public TestSprite(string text) => Text = text;
    public string Text { get; }
}

/// <summary>An asset type nobody registers a loader for.</summary>
public sealed class Unloadable
{
}

/// <summary>A plain data class written as a nested JSON object.</summary>
public sealed class Tuning
{
    public float gain;
    public string name = "";
    public int[] steps = [];
    public SceneObject? marker;
}

/// <summary>A value type that needs a registered converter ("min..max").</summary>
public readonly record struct Span(int Min, int Max);

/// <summary>A field of every kind a scene file can set; defaults differ from what the fixtures write.</summary>
public sealed class KindsHolder : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double ratio;
    public bool flag;
    public string label = "";
    public FillMode mode;
    public Color tint;
    public Vector2 offset;
    public Vector3 point;
    public Vector4 quad;
    public int[] numbers = [];
    public List<string> words = new();
    public Color[] palette = [];
    public SceneObject? target;
    public Tile? tile;
    public List<Tile> tiles = new();
    public Tile[] tileArray = [];
    public Transform? anchor;
    public TestSprite? sprite;
    public TestSprite[] sprites = [];
    public Tuning? tuning;
    public float? optional = 1f;
    public Unloadable? unloadable;
    public Span span;

    public float Volume { get; set; }
}
