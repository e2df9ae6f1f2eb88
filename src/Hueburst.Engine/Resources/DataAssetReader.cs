/*
 * Builds one data asset from parsed JSON in a single pass: check the outer keys, resolve the type,
 * create the instance, then convert and set each written field. Any problem throws with the file
 * and field it was found at, so a partly filled asset is never returned.
 */
using System.Reflection;
using System.Text.Json;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.Resources;

/// <summary>Makes a data asset from its file: the named registered type, each written field converted as scene values are.</summary>
internal static class DataAssetReader
{
    public static DataAsset Read(JsonElement root, string file, DataAssetTypes types, ValueConverter converter)
    {
        var where = new SceneWhere(file);
        SceneJson.ExpectObject(root, where, "an asset file");
        SceneJson.CheckKeys(root, where, "an asset file", "type", "fields");
        var typeName = SceneJson.RequiredString(root, "type", where, "an asset file");
        if (!types.TryResolve(typeName, out var type, out var problem)) throw where.AtMember("field 'type'").Fail(problem);
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        // Without "fields" the asset keeps the values its constructor gave it, as does any single
        // field the file leaves out.
        if (SceneJson.OptionalObject(root, "fields", where) is not { } fields) return asset;
        var slots = MemberSlot.All(type);
        var settable = slots.Where(s => s.CanSet).Select(s => s.Name).ToArray();
        var assigned = new HashSet<MemberSlot>();
        foreach (var field in fields.EnumerateObject())
        {
            var at = where.AtMember($"field '{field.Name}'");
            var slot = MemberSlot.Find(slots, field.Name, at) ?? throw at.Fail($"unknown field (fields: {string.Join(", ", settable)})");
            if (!slot.CanSet) throw at.Fail($"'{slot.Name}' is read-only");
            // Enumerating a JSON object yields repeated keys one by one, so the set stops a second
            // value from silently replacing the first.
            if (!assigned.Add(slot)) throw at.Fail($"'{slot.Name}' is set twice");
            var value = converter.Convert(field.Value, slot.Type, at, RefScope.ForScene());
            try
            {
                slot.Set(asset, value);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                // Reflection wraps an exception thrown by a setter; unwrapping it puts the real
                // cause in the message.
                throw at.Fail($"{inner.GetType().Name}: {inner.Message}", inner);
            }
        }
        return asset;
    }
}
