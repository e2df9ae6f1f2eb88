/*
 * Covers small helpers that need no world: the serializable vectors, the version info and the
 * two-key dictionary. Each test builds its objects directly and compares plain values. The vector
 * tests fix the culture first, because their text form depends on it.
 */
using System.Numerics;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

public class SmallUtilityTests
{
    [Theory]
    [InlineData("", 1.5f, 2f, "[1.5, 2]")]
    [InlineData("", -0.25f, 1e-7f, "[-0.25, 1E-07]")]
    [InlineData("de-DE", 1.5f, 2f, "[1,5, 2]")]
    public void A_serializable_2d_vector_converts_both_ways_and_reads_as_x_and_y(string culture, float x, float y, string text)
    {
        // ToString follows the current culture: under de-DE 1.5 is written "1,5" while the
        // separator between the numbers stays ", ", giving "[1,5, 2]". The scope puts the culture
        // in force for this test and ends with it.
        using var scope = new CultureScope(culture);
        // The assignment to the declared type invokes the implicit conversion, and the one to
        // Vector2 below invokes its reverse.
        SerializableVector2 stored = new Vector2(x, y);
        Assert.Equal((x, y), (stored.x, stored.y));
        Vector2 back = stored;
        Assert.Equal(new Vector2(x, y), back);
        Assert.Equal(text, new SerializableVector2(x, y).ToString());
    }

    [Fact]
    public void A_serializable_3d_vector_converts_both_ways_and_reads_as_x_y_and_z()
    {
        using var scope = CultureScope.Invariant();
        SerializableVector3 stored = new Vector3(1.5f, -2f, 3.25f);
        Assert.Equal((1.5f, -2f, 3.25f), (stored.x, stored.y, stored.z));
        Vector3 back = new SerializableVector3(4, 5, 6);
        Assert.Equal(new Vector3(4, 5, 6), back);
        Assert.Equal("[1.5, -2, 3.25]", stored.ToString());
    }

    [Theory]
    [InlineData(1, 4, 27, "", "cb", false, "1.4", "1.4.27", 10427, "27")]
    [InlineData(1, 4, 27, "", "cb", true, "1.4", "1.4.27", 10427, "cb27")]
    [InlineData(2, 3, 45, "dev-", "cb", false, "2.3", "2.3.45", 20345, "dev-45")]
    [InlineData(1, 100, 0, "", "cb", false, "1.100", "1.100.0", 20000, "0")]  // a minor of 100 runs into the major
    [InlineData(2, 0, 0, "", "cb", false, "2.0", "2.0.0", 20000, "0")]
    public void Version_names_code_and_build_name_come_from_the_numbers_and_prefixes(int major, int minor, int build, string manual, string cloud, bool fromCloud,
        string shortName, string fullName, int code, string buildName)
    {
        // The code is major × 10000 + minor × 100 + build, so 1.4.27 gives 10000 + 400 + 27 =
        // 10427. The build name is the build number behind one prefix: the cloud prefix when
        // fromCloudBuild is set, otherwise the manual one.
        var version = new VersionInfo
        {
            majorNumber = major, minorNumber = minor, buildNumber = build,
            manualBuildPrefix = manual, cloudBuildPrefix = cloud, fromCloudBuild = fromCloud,
        };
        Assert.Equal((major, minor, build), (version.MajorNumber, version.MinorNumber, version.BuildNumber));
        Assert.Equal((shortName, fullName, code, buildName), (version.ShortVersionName, version.FullVersionName, version.FullVersionCode, version.BuildName));
    }

    [Fact]
    public void A_new_version_info_has_the_default_numbers_and_prefixes()
    {
        var version = new VersionInfo();
        Assert.Equal(("0.0.0", "0", "cb"), (version.FullVersionName, version.BuildName, version.cloudBuildPrefix));
    }

    [Fact]
    public void The_two_key_lookup_adds_nothing_and_the_indexer_adds_an_empty_inner_dictionary()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        Assert.Empty(map);

        // Reading is enough to store the inner dictionary under "a". From here the one-key lookup
        // finds "a", while the two-key lookup still fails because the inner dictionary has no 1.
        var inner = map["a"];
        Assert.Empty(inner);
        Assert.True(map.ContainsKey("a"));
        Assert.False(map.ContainsKey("a", 1));

        map["a"][1] = "one";
        // The indexer must return the stored inner dictionary on later reads; a new one each time
        // would lose the value just written.
        Assert.Same(inner, map["a"]);
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("b", 1));
        // The failed lookup of "b" has left no entry behind, so "a" is still alone.
        Assert.Single(map);
    }
}
