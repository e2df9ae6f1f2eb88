using Hueburst.Engine.Scenes;

namespace Hueburst.Program;

/// <summary>
/// What --scene names: a scene path under the assets folder ("dev/Gallery"), or a scene file
/// anywhere on disk ("…/scenes/Probe.scene.json", for development and tests). A file is read
/// through its own scene source rooted above its "scenes" folder; its pictures, fonts and sounds
/// still come from the assets folder, and it may also use the program's development components.
/// </summary>
public sealed record SceneArgument(string ScenePath, ISceneSource? ExtraSource)
{
    public const string SCENE_FILE_SUFFIX = ".scene.json";

    public static SceneArgument Parse(string argument)
    {
        if (!argument.EndsWith(SCENE_FILE_SUFFIX, StringComparison.Ordinal) || !File.Exists(argument))
            return new SceneArgument(argument, null);
        var file = new FileInfo(Path.GetFullPath(argument));
        var scenesFolder = file.Directory;
        while (scenesFolder is not null && scenesFolder.Name != "scenes") scenesFolder = scenesFolder.Parent;
        if (scenesFolder?.Parent is null)
            throw new InvalidDataException($"Scene file '{argument}' must lie inside a folder named 'scenes'.");
        var relative = Path.GetRelativePath(scenesFolder.FullName, file.FullName).Replace('\\', '/');
        var scenePath = relative[..^SCENE_FILE_SUFFIX.Length];
        return new SceneArgument(scenePath, SceneSources.Development(scenesFolder.Parent.FullName));
    }
}
