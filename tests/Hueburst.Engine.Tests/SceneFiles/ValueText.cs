/*
 * Turns a loaded value into one line of text by its runtime type, calling itself for the parts of
 * vectors, lists and Tuning.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tests.SceneFiles.Components;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>Short, culture-free descriptions of loaded values, so tables can state what they expect as text.</summary>
internal static class ValueText
{
    /// <summary>
    /// Arms are tried from the top, so string must stand before IEnumerable, or "Play" would be
    /// listed letter by letter. A list of 1, 2, 3 becomes "[1, 2, 3]", with each element formatted
    /// by this same method.
    /// </summary>
    public static string Of(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        Color c => c.ToHex(),
        Vector2 v => $"({Of(v.X)}, {Of(v.Y)})",
        Vector3 v => $"({Of(v.X)}, {Of(v.Y)}, {Of(v.Z)})",
        Vector4 v => $"({Of(v.X)}, {Of(v.Y)}, {Of(v.Z)}, {Of(v.W)})",
        SceneObject o => $"object {o.Name}",
        Component c => $"{c.GetType().Name} on {c.SceneObject.Name}",
        TestSprite s => $"sprite {s.Text}",
        Tuning t => $"gain={Of(t.gain)} name={t.name} steps={Of(t.steps)} marker={Of(t.marker)}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Of)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
