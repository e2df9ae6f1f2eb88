using Hueburst.Engine.Core;
using Hueburst.Engine.SceneFiles.Registry;
using Hueburst.Engine.Scenes;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// Creates a checked plan in the world: objects (parents first) with their transforms, then
/// components, field values, disabled flags, event bindings and inactive flags. Should anything
/// still fail here (a property setter that throws, say), everything made is removed again.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>Builds the plan into the scene and returns the objects made without a parent, in file order.</summary>
    public static IReadOnlyList<SceneObject> Build(World world, Scene scene, ScenePlan plan, string file)
    {
        var built = new BuiltScene();
        var roots = new List<SceneObject>();
        var where = new SceneWhere(file);
        try
        {
            foreach (var o in plan.Objects)
            {
                where = o.Where;
                var parent = o.Parent is null ? null : built.Objects[o.Parent];
                var obj = world.CreateObject(o.Name, o.Transform!, parent, scene);
                obj.Tag = o.Tag;
                built.Objects[o] = obj;
                if (parent is null) roots.Add(obj);
            }
            foreach (var c in plan.Components)
            {
                where = c.Where;
                var component = (Component)(SceneShapes.Component(c.Type!) ?? throw where.Fail("the component type is not in the scene registry")).Create();
                built.Objects[c.Owner].AddComponent(component);
                built.Components[c] = component;
            }
            foreach (var c in plan.Components)
            {
                foreach (var a in c.Assignments)
                {
                    where = a.Where;
                    a.Slot.Set(built.Components[c], built.Finish(a.Value));
                }
                if (c.Enabled == false) ((Behaviour)built.Components[c]).Enabled = false;
            }
            foreach (var e in plan.Events)
            {
                where = e.Where;
                Bind(e, built);
            }
            foreach (var o in plan.Objects)
                if (!o.Active) built.Objects[o].SetActive(false);
            return roots;
        }
        catch (Exception ex)
        {
            foreach (var root in roots) world.Lifecycle.DestroyNow(root);
            if (ex is SceneFileException) throw;
            throw where.Fail($"{ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    private static void Bind(EventPlan e, BuiltScene built)
    {
        var holder = built.Components[e.Holder];
        var target = built.Components[e.Target];
        var evt = e.Event.Get(holder);
        if (evt is null)
        {
            if (!e.Event.CanSet) throw e.Where.Fail($"'{e.Event.Name}' is null and read-only, so nothing can be bound to it");
            evt = (e.Kind.Create ?? throw e.Where.Fail($"'{e.Event.Name}' is null and its type {e.Event.Type.Name} cannot be made empty"))();
            e.Event.Set(holder, evt);
        }
        e.Kind.AddCall(evt, PersistentCall.Create(target, e.Method, e.HasArgument, built.Finish(e.Argument)));
    }
}
