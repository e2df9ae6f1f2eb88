namespace Hueburst.Engine.Services;

/// <summary>Opens a URL or deep link in another application.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
