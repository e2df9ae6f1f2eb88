namespace Hueburst.Services;

/// <summary>
/// Reads the text of a data file handed to an asset loader. A file that cannot be read fails as
/// <see cref="InvalidDataException"/> "{file name}: cannot be read: ...", the way the loaders
/// report a damaged file, so callers see one kind of error for a bad asset.
/// </summary>
public static class DataFileText
{
    public static string Read(string path)
    {
        try
        {
            return Hueburst.Engine.Assets.AssetFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }
    }
}
