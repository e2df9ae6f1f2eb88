using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.Resources;

/// <summary>
/// An object template of the packaged resources ("resources/&lt;name&gt;.template.json", written as
/// the template files scenes use). It was checked completely when loaded; each
/// <see cref="World.Instantiate(ObjectTemplate, SceneObject?)"/> builds a fresh copy from it.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly TemplateDefinition definition;
    private readonly TemplateLibrary library;
    private readonly Func<ScenePlanner> planner;

    internal ObjectTemplate(string name, TemplateDefinition definition, TemplateLibrary library, Func<ScenePlanner> planner)
    {
        Name = name;
        this.definition = definition;
        this.library = library;
        this.planner = planner;
    }

    /// <summary>The resource name it was loaded by.</summary>
    public string Name { get; }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File => definition.File;

    /// <summary>Plans the template once more; every plan makes its own transforms, so a plan builds one copy.</summary>
    internal ScenePlan Plan() => planner().Plan(SceneExpander.ExpandTemplate(definition, library));
}
