namespace Hueburst.Engine.Scenes;

/// <summary>Single replaces every loaded scene (survivors excepted); additive loads beside them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
