/*
 * Checks that packaged resources load by name as templates or data assets, that a template
 * instantiates into complete, separate copies, and that bad files and names are refused. The
 * constructor joins the fixture's scene file source with a DataAssetTypes registry filled from
 * this test assembly, since asset files name their type. Each test case gets its own world and its
 * own PackagedResources. The expected values repeat what the fixture files hold, so the two must
 * change together.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Resources;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles;
using Hueburst.Engine.Tests.SceneFiles.Components;
using Xunit;

namespace Hueburst.Engine.Tests.Resources;

public class PackagedResourcesTests
{
    private readonly SceneFileWorld files = new();
    private readonly PackagedResources resources;

    public PackagedResourcesTests() =>
        resources = new PackagedResources(files.Source, new DataAssetTypes().Register(typeof(Palette).Assembly));

    /// <summary>
    /// A null kind marks a name without a file: Load returns null for it instead of throwing, in
    /// the top folder and in a subfolder alike.
    /// </summary>
    public static TheoryData<string, Type?> Kinds => new()
    {
        { "Beacon", typeof(ObjectTemplate) },
        { "Palette", typeof(Palette) },
        { "Shades/Night", typeof(Palette) },
        { "Missing", null },
        { "Shades/Missing", null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_name_finds_a_template_or_a_data_asset_of_the_resources_folder(string name, Type? kind) =>
        Assert.Equal(kind, resources.Load<object>(name)?.GetType());

    [Fact]
    public void A_load_by_type_gives_only_a_resource_of_that_type()
    {
        Assert.NotNull(resources.Load<ObjectTemplate>("Beacon"));
        // A resource with this name exists but has another type, so the result is null and not an
        // exception.
        Assert.Null(resources.Load<Palette>("Beacon"));
        Assert.Null(resources.Load<ObjectTemplate>("Palette"));
        Assert.Null(resources.Load<Legend>("Palette"));
        // Palette derives from DataAsset, so asking for the base type finds it too.
        Assert.NotNull(resources.Load<DataAsset>("Palette"));
    }

    [Fact]
    public void A_data_asset_holds_its_written_fields_and_is_made_once()
    {
        var palette = resources.Load<Palette>("Palette")!;
        Assert.Equal(("Palette", "Warm", 3, new Color(1, 0, 0, 128 / 255f)), (palette.Name, palette.title, palette.count, palette.tint));
        Assert.Equal(new[] { 1f, 2.5f, 4f }, palette.sizes);
        // Callers that load the same name share one instance, so a change made through one
        // reference shows in the other.
        Assert.Same(palette, resources.Load<Palette>("Palette"));
        Assert.Equal("Night", resources.Load<Palette>("Shades/Night")!.title);
    }

    [Fact]
    public void Each_instantiation_is_a_whole_new_copy_that_wakes_with_its_fields_and_references_set()
    {
        var template = resources.LoadTemplate("Beacon")!;
        var first = files.World.Instantiate(template);
        var second = files.World.Instantiate(template);

        foreach (var copy in new[] { first, second })
        {
            var beacon = copy.GetComponent<Beacon>()!;
            // Beacon copies these values in Awake, so 7 and true show that its fields and
            // references were set before it woke. Waking too early would have recorded 0 and
            // false.
            Assert.Equal((7, true), (beacon.strengthAtAwake, beacon.lampAtAwake));
            // The reference must lead to this copy's own Lamp child, not to the template's or the
            // other copy's.
            Assert.Same(copy.FindChild("Lamp")!.GetComponent<Tile>(), beacon.lamp);
            Assert.Equal(new Vector3(3, 4, 0), copy.Transform.LocalPosition);
            Assert.Contains(copy, files.Active.RootObjects);
        }
        Assert.NotSame(first.GetComponent<Beacon>()!.lamp, second.GetComponent<Beacon>()!.lamp);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_and_sleeps_while_the_parent_is_inactive()
    {
        var holder = files.World.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The holder must be inactive before the copy is made, or Beacon would wake at once.
        holder.SetActive(false);

        var copy = files.World.Instantiate(resources.LoadTemplate("Beacon")!, holder);

        Assert.Same(holder, copy.Parent);
        // The local position (3, 4, 0) is kept and the holder's (10, 0, 0) is added to it.
        Assert.Equal(new Vector3(13, 4, 0), copy.Transform.Position);
        // Beacon starts this field at -1, so the value shows that Awake has not run. Activating
        // the holder then wakes the copy, which records 7.
        Assert.Equal(-1, copy.GetComponent<Beacon>()!.strengthAtAwake);
        holder.SetActive(true);
        Assert.Equal(7, copy.GetComponent<Beacon>()!.strengthAtAwake);
    }

    [Theory]
    [InlineData("Broken/UnknownField", "resources/Broken/UnknownField.asset.json: field 'colour': unknown field (fields: title, count, tint, sizes)")]
    [InlineData("Broken/UnknownType", "resources/Broken/UnknownType.asset.json: field 'type': unknown data asset type 'Swatchbook'")]
    [InlineData("Broken/ComponentType", "resources/Broken/ComponentType.asset.json: field 'type': unknown data asset type 'Tile'")]
    [InlineData("Broken/ReadOnlyName", "resources/Broken/ReadOnlyName.asset.json: field 'Name': 'Name' is read-only")]
    [InlineData("Broken/WrongValue", "resources/Broken/WrongValue.asset.json: field 'count': expected a whole number")]
    [InlineData("Broken/BadPart", "resources/Broken/BadPart.template.json: ", "unknown component type 'Lantern'")]
    public void A_bad_resource_file_fails_on_load_naming_file_and_field(string name, string message, string? problem = null)
    {
        var error = Assert.Throws<SceneFileException>(() => resources.Load<object>(name));
        Assert.StartsWith(message, error.Message);
        // Only the template case gives a problem: the middle of its message is left open, so start
        // and end are checked separately.
        if (problem is not null) Assert.EndsWith(problem, error.Message);
    }

    /// <summary>
    /// A malformed name throws, unlike a well-formed name without a file, which gives null. The
    /// rows cover an empty name, parent steps, a rooted path, an empty segment, a drive prefix and
    /// a backslash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../scenes/Good")]
    [InlineData("Shades/../../scenes/Good")]
    [InlineData("/etc/passwd")]
    [InlineData("Shades//Night")]
    [InlineData("C:Palette")]
    [InlineData("Shades\\Night")]
    public void A_name_that_is_empty_or_leaves_the_resources_folder_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => resources.Load<object>(name));
}
