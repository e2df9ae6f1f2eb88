/*
 * Loads bad scene files and checks the message each one produces, and that nothing of the failed
 * load stays behind. The fixture cases go through LoadFails, which loads the good scene Baseline,
 * fails on the bad one by two routes and returns the error for the caller to match. The two depth
 * tests generate their files in a temp folder and call Check on a SceneFileSource directly, with
 * no world. One test covers a scene that throws only while it is being populated, where objects
 * are made and then removed again.
 */
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Scenes;
using Xunit;

namespace Hueburst.Engine.Tests.SceneFiles;

/// <summary>
/// A bad scene file fails with one message naming the file, the object and the field, and
/// creates nothing: the scene that was loaded stays as it was and no object is made and removed.
/// </summary>
public class SceneFileErrorTests
{
    /// <summary>
    /// Each row gives a fixture name, the object part, the component, field or event part, and the
    /// problem. A null part is skipped rather than asserted absent, so NotAnObject does not check
    /// whether an object is named.
    /// </summary>
    [Theory]
    [InlineData("UnknownType", "object 'thing'", "component 'Nope'", "unknown component type 'Nope'")]
    [InlineData("UnknownField", "object 'swatch'", "field 'colour'", "unknown field (fields: color)")]
    [InlineData("WrongValueType", "object 'thing'", "field 'count'", "expected a whole number, not the string \"three\"")]
    [InlineData("DanglingReference", "object 'thing'", "field 'target'", "no object or component has the id 'ghost'")]
    [InlineData("MissingAsset", "object 'thing'", "field 'sprite'", "asset 'sprites/none' not found")]
    [InlineData("NoAssetLoader", "object 'thing'", "field 'unloadable'", "no loader for assets of type Unloadable")]
    [InlineData("ParentCycle", "object 'a'", "field 'parent'", "parent cycle: a -> b -> a")]
    [InlineData("DuplicateId", "object 'twin'", null, "duplicate id 'twin'")]
    [InlineData("DuplicateComponentId", "object 'thing'", "component 'Tile'", "duplicate id 'thing'")]
    [InlineData("UnknownEnum", "object 'thing'", "field 'mode'", "unknown FillMode name 'Radial361' (names: Horizontal, Radial360)")]
    [InlineData("BadColour", "object 'thing'", "field 'tint'", "bad colour \"#GG0000\"")]
    [InlineData("WrongReferenceType", "object 'thing'", "field 'tile'", "'calls' is a CallLog, but a Tile is needed")]
    [InlineData("AmbiguousObjectReference", "object 'thing'", "field 'tile'", "object 'two' has 2 components of type Tile")]
    [InlineData("UnknownMethod", "object 'button'", "event 'onClick'", "method 'Nope' not found")]
    [InlineData("BadArgument", "object 'button'", "event 'onClick'", "method 'Only' of CallLog cannot take the argument the string \"four\"")]
    [InlineData("MissingArgument", "object 'button'", "event 'onClick'", "method 'Only' of CallLog needs an argument")]
    [InlineData("UnknownEvent", "object 'button'", "event 'onTap'", "Clicker has no event 'onTap'")]
    [InlineData("EventAsField", "object 'button'", "field 'onClick'", "this is an event")]
    [InlineData("UnknownTemplate", "object 'circle'", null, "unknown template 'Nope'")]
    [InlineData("TemplateRecursion", "object 'outer/again'", null, "template 'Nest' contains itself (Nest -> Nest)")]
    [InlineData("OverrideUnknownComponent", "object 'circle'", "component 'nope'", "template 'Dot' has no component with the id 'nope'")]
    [InlineData("TemplateReachesOut", "object 'circle'", "field 'target'", "no object or component has the id 'keeper' in template 'Dot'")]
    [InlineData("UnusedTemplate", "object 'Spare'", "component 'Nope'", "unknown component type 'Nope'")]
    [InlineData("UnknownKey", "object 'thing'", null, "unknown key 'compnents' in an object")]
    [InlineData("EnabledOnComponent", "object 'thing'", "field 'enabled'", "Plain has no enabled flag")]
    [InlineData("AmbiguousType", "object 'thing'", "component 'Twin'", "component type 'Twin' is ambiguous")]
    [InlineData("NumberOutOfRange", "object 'thing'", "field 'speed'", "1e400 is out of range")]
    [InlineData("NotAnObject", null, null, "a scene file must be a JSON object, not an array")]
    [InlineData("RectWithoutSupport", "object 'panel'", "field 'rect'", "no UI rectangle support registered")]
    [InlineData("NoObjects", null, "field 'objects'", "a scene needs at least one object")]
    [InlineData("EmptyObjects", null, "field 'objects'", "a scene needs at least one object")]
    [InlineData("ComponentWithoutFields", "object 'thing'", "component 'Wired'", "the component has no fields; the scene must set up target")]
    [InlineData("NegativeWidth", "object 'panel'", "field 'rect.sizeDelta'", "the width -10 is negative and the rectangle does not stretch across")]
    [InlineData("NegativeHeight", "object 'panel'", "field 'rect.sizeDelta'", "the height -20 is negative and the rectangle does not stretch up and down")]
    [InlineData("FontSizeZero", "object 'label'", "field 'fontSize'", "0 is outside 1 to 1000")]
    [InlineData("FontSizeHuge", "object 'label'", "field 'fontSize'", "100000 is outside 1 to 1000")]
    [InlineData("AssetSibling", "object 'thing'", "field 'sprite'", "leaves the assets folder")]
    public void Broken_scene_names_file_object_and_field_and_creates_nothing(string name, string? obj, string? field, string problem)
    {
        // The RectWithoutSupport row needs a source with no RectTransformFactory, since its error
        // is about that missing factory; the other rows run with TestRect available.
        var error = LoadFails($"Broken/{name}", rectSupport: name != "RectWithoutSupport");
        Assert.StartsWith($"scenes/Broken/{name}.scene.json: ", error.Message);
        if (obj is not null) Assert.Contains(obj, error.Message);
        if (field is not null) Assert.Contains(field, error.Message);
        Assert.Contains(problem, error.Message);
        // ArgumentException appends "(Parameter 'x')" to its message when it knows the parameter
        // name; that .NET detail must not leak into text meant for a scene's author.
        Assert.DoesNotContain("(Parameter '", error.Message);
    }

    /// <summary>
    /// The depth counts parent links below o0. Depth 100 writes o0 to o100 and passes; 101 adds
    /// o101, the first object refused. With 20,000 links the message still names o101.
    /// </summary>
    [Theory]
    [InlineData(100, null)]
    [InlineData(101, "object 'o101': objects are nested more than 100 deep here")]
    [InlineData(20_000, "object 'o101': objects are nested more than 100 deep here")]
    public void Objects_nested_deeper_than_100_are_refused_without_exhausting_the_stack(int depth, string? problem)
    {
        // The GUID keeps the rows, and test runs going on at the same time, out of each other's
        // folders.
        var root = Path.Combine(Path.GetTempPath(), "hueburst-deep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            // Objects are listed flat and linked by id, for example o2 with parent o1, so the JSON
            // itself stays shallow and a limit on JSON nesting cannot be what refuses the scene.
            var objects = Enumerable.Range(0, depth + 1).Select(i => i == 0 ? "{\"id\":\"o0\"}" : $"{{\"id\":\"o{i}\",\"parent\":\"o{i - 1}\"}}");
            File.WriteAllText(Path.Combine(root, "scenes", "Deep.scene.json"), $"{{\"objects\":[{string.Join(",", objects)}]}}");
            var source = new SceneFileSource(new Hueburst.Engine.Assets.AssetStore(root), SceneFileWorld.TestRegistry());

            // With no problem expected, Check returning without an exception is the whole
            // assertion. A stack overflow cannot be caught in .NET and would end the test process,
            // so the refusal has to come as an ordinary SceneFileException.
            if (problem is null) source.Check("Deep");
            else Assert.EndsWith(problem, Assert.Throws<SceneFileException>(() => source.Check("Deep")).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The length counts templates. The object of t0 is at depth 0, so 101 templates reach depth
    /// 100 and pass, while 102 reach depth 101 and are refused. The files flag chooses between
    /// templates inside the scene and one file for each template.
    /// </summary>
    [Theory]
    [InlineData(50, false, null)]
    [InlineData(101, false, null)]
    [InlineData(102, false, "objects are nested more than 100 deep here")]
    [InlineData(20_000, false, "objects are nested more than 100 deep here")]
    [InlineData(102, true, "objects are nested more than 100 deep here")]
    [InlineData(20_000, true, "objects are nested more than 100 deep here")]
    public void A_chain_of_templates_each_holding_the_next_is_refused_before_it_exhausts_the_stack(int length, bool files, string? problem)
    {
        var root = Path.Combine(Path.GetTempPath(), "hueburst-chain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        try
        {
            // Gives the children part that points to the next template, or nothing for the last
            // one, which ends the chain: with length 102, Next(101) is empty.
            string Next(int i) => i + 1 == length ? "" : files
                ? $"\"children\":[{{\"templateFile\":\"templates/t{i + 1}.template.json\"}}]"
                : $"\"children\":[{{\"template\":\"t{i + 1}\"}}]";
            // The comma is written only when a children part follows, since a trailing one would
            // make the JSON malformed. With length 2, Body(0) has a name and children, and Body(1)
            // only a name.
            string Body(int i) => $"{{\"name\":\"t{i}\"{(Next(i).Length > 0 ? "," : "")}{Next(i)}}}";
            string scene;
            if (files)
            {
                for (var i = 0; i < length; i++) File.WriteAllText(Path.Combine(root, "templates", $"t{i}.template.json"), Body(i));
                scene = "{\"objects\":[{\"templateFile\":\"templates/t0.template.json\"}]}";
            }
            else
            {
                // In an interpolated string a doubled brace writes one brace, so three in a row
                // are a literal brace next to a hole. The result maps "t0", "t1" and so on to
                // their bodies, and one object starts the chain at t0.
                scene = $"{{\"templates\":{{{string.Join(",", Enumerable.Range(0, length).Select(i => $"\"t{i}\":{Body(i)}"))}}},\"objects\":[{{\"template\":\"t0\"}}]}}";
            }
            File.WriteAllText(Path.Combine(root, "scenes", "Chain.scene.json"), scene);
            var source = new SceneFileSource(new Hueburst.Engine.Assets.AssetStore(root), SceneFileWorld.TestRegistry());

            // The rows hold only the end of the message, so the object it names is not checked
            // here.
            if (problem is null) source.Check("Chain");
            else Assert.EndsWith(problem, Assert.Throws<SceneFileException>(() => source.Check("Chain")).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The third row expects the template file's name and line, not those of the scene that uses
    /// it. A duplicate key is reported as malformed JSON too.
    /// </summary>
    [Theory]
    [InlineData("Broken/MalformedJson", "scenes/Broken/MalformedJson.scene.json, line 4")]
    [InlineData("Broken/DuplicateKey", "scenes/Broken/DuplicateKey.scene.json, line 3")]
    [InlineData("Broken/BrokenTemplateFile", "templates/Malformed.template.json, line 2")]
    public void Malformed_json_names_the_file_and_line(string scene, string head)
    {
        var error = LoadFails(scene, rectSupport: true);
        Assert.StartsWith(head, error.Message);
        Assert.Contains("malformed JSON", error.Message);
    }

    [Fact]
    public void A_failure_after_checking_removes_everything_it_made()
    {
        var host = new SceneFileWorld();
        host.Load("Baseline");
        // Populate is called directly, not through the scene manager, so the test holds the
        // half-filled scene and can look at its roots afterwards.
        var scene = new Scene("Throwing", -1);
        var error = Assert.Throws<SceneFileException>(() => host.Source.Populate(host.World, scene));
        Assert.Contains("object 'picky', component 'Fussy', field 'level'", error.Message);
        // This text comes from the InvalidOperationException that the setter of Fussy.Level
        // throws; the SceneFileException must carry it along with the place.
        Assert.Contains("level 3 refused", error.Message);
        Assert.Empty(scene.RootObjects);
        // The names are sorted before comparing, so the order of removal is not part of the rule.
        Assert.Equal(["First", "Picky", "Second"], host.Removed.Select(o => o.Name).Order());
        Assert.Equal(["Keeper"], host.Active.AllObjects().Select(o => o.Name));
    }

    /// <summary>Loads a good scene, then the broken one twice: through the scene manager and straight into a fresh scene.</summary>
    private static SceneFileException LoadFails(string scenePath, bool rectSupport)
    {
        var host = new SceneFileWorld(rectSupport);
        host.Load("Baseline");
        var keeper = host.Find("Keeper");

        // Load both requests the scene and runs the frame that applies it, so the exception may
        // come out of either step.
        var error = Assert.Throws<SceneFileException>(() => host.Load(scenePath));
        Assert.Equal("Baseline", host.Active.Path);
        // Single fails if the bad scene added an object, and Same fails if Baseline was loaded
        // again, as that would make a new Keeper.
        Assert.Same(keeper, host.Active.AllObjects().Single());

        var fresh = new Scene(scenePath, -1);
        var again = Assert.Throws<SceneFileException>(() => host.Source.Populate(host.World, fresh));
        Assert.Empty(fresh.RootObjects);
        // Removed collects from the moment the world is built, so being empty here covers both
        // attempts: nothing was made and then taken back.
        Assert.Empty(host.Removed);
        // The second attempt uses the same source, so an earlier failure must not change what it
        // reports.
        Assert.Equal(error.Message, again.Message);
        return error;
    }
}
