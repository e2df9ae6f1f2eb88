using System.Globalization;

namespace Hueburst.Game.Tests.Kit;

/// <summary>Runs a test under a given current culture and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public static CultureScope Invariant() => new("");

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
