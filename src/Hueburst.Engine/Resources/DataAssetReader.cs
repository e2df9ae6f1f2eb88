/*
 * Builds an asset in two stages: the root object and its type name are checked and an instance is
 * created, then each entry under "fields" is matched to a member slot, converted and assigned. The
 * first failure throws, so a partly filled asset is never returned.
 */
using System.Text.Json;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.SceneFiles.Registry;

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
        var asset = (DataAsset)(SceneShapes.DataAsset(type) ?? throw where.AtMember("field 'type'").Fail($"{type.Name} is not in the scene registry")).Create();
        // Without "fields" the asset keeps the values it was created with.
        if (SceneJson.OptionalObject(root, "fields", where) is not { } fields) return asset;
        var slots = MemberSlot.All(type);
        var settable = slots.Where(s => s.CanSet).Select(s => s.Name).ToArray();
        // JsonDocument can yield a repeated key twice: for {"speed": 1, "speed": 2} the second Add
        // returns false and the read fails, instead of the last value winning.
        var assigned = new HashSet<MemberSlot>();
        foreach (var field in fields.EnumerateObject())
        {
            var at = where.AtMember($"field '{field.Name}'");
            var slot = MemberSlot.Find(slots, field.Name, at) ?? throw at.Fail($"unknown field (fields: {string.Join(", ", settable)})");
            if (!slot.CanSet) throw at.Fail($"'{slot.Name}' is read-only");
            if (!assigned.Add(slot)) throw at.Fail($"'{slot.Name}' is set twice");
            var value = converter.Convert(field.Value, slot.Type, at, RefScope.ForScene());
            try
            {
                // Errors raised while assigning are rethrown with the field's location; a
                // SceneFileException passes through unwrapped.
                slot.Set(asset, value);
            }
            catch (Exception ex) when (ex is not SceneFileException)
            {
                throw at.Fail($"{ex.GetType().Name}: {ex.Message}", ex);
            }
        }
        return asset;
    }
}
