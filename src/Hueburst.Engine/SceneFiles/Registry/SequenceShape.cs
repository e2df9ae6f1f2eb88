using System.Collections;

namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>An array or list type: its element type and how to make one for a number of items (an array of that length, an empty list with room).</summary>
public sealed class SequenceShape
{
    public SequenceShape(Type type, Type elementType, bool isArray, Func<int, IList> create)
    {
        Type = type;
        ElementType = elementType;
        IsArray = isArray;
        Create = create;
    }

    public Type Type { get; }
    public Type ElementType { get; }
    public bool IsArray { get; }
    public Func<int, IList> Create { get; }

    /// <summary>A new array or list holding <paramref name="items"/>.</summary>
    public IList Make(IReadOnlyList<object?> items)
    {
        var made = Create(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            if (IsArray) made[i] = items[i];
            else made.Add(items[i]);
        }
        return made;
    }
}
