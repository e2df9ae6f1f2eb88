using System.Globalization;

namespace MarlinHelpers;

/// <summary>
/// The application's version numbers, the packaged data asset "VersionInfo". The build name is the
/// cloud or manual prefix (by <see cref="fromCloudBuild"/>) followed by the build number. The
/// version code packs major, minor and build as major × 10000 + minor × 100 + build, so a minor or
/// build of 100 or more runs into the next field.
/// </summary>
public sealed class VersionInfo : SingletonAsset<VersionInfo>
{
    public int majorNumber;
    public int minorNumber;
    public int buildNumber;
    public string manualBuildPrefix = "";
    public string cloudBuildPrefix = "cb";
    public bool fromCloudBuild;

    public int MajorNumber => majorNumber;
    public int MinorNumber => minorNumber;
    public int BuildNumber => buildNumber;

    public string ShortVersionName => Invariant($"{majorNumber}.{minorNumber}");

    public string FullVersionName => Invariant($"{majorNumber}.{minorNumber}.{buildNumber}");

    public int FullVersionCode => majorNumber * 10000 + minorNumber * 100 + buildNumber;

    public string BuildName => (fromCloudBuild ? cloudBuildPrefix : manualBuildPrefix) + buildNumber.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
