namespace Hueburst.Engine.Core;

/// <summary>
/// A field value that holds references into a scene (event bindings, for example) and so must be
/// copied, with its references remapped, when a template is instantiated.
/// </summary>
public interface IFieldCloner
{
    object CloneRemapped(Func<object?, object?> remap);
}
