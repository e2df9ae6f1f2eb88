/*
 * Checks RaylibKeyMap.ToNative in two ways: sample pairs pin exact codes, and a sweep over the
 * whole Key enum shows that no key is unmapped or shares its code with another. A key added to the
 * enum is therefore covered without a new row.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Raylib;
using Raylib_cs;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>The engine's keys as the native library's key codes.</summary>
public sealed class KeyMapTests
{
    [Theory]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Q, KeyboardKey.Q)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    public void Keys_map_to_their_native_codes(Key key, KeyboardKey native) => Assert.Equal(native, RaylibKeyMap.ToNative(key));

    [Fact]
    public void Every_key_has_its_own_native_code()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var natives = keys.Select(RaylibKeyMap.ToNative).ToArray();

        // KeyboardKey.Null is raylib's value for no key, so finding it here would mean a key
        // without a mapping.
        Assert.DoesNotContain(KeyboardKey.Null, natives);
        Assert.Equal(keys.Length, natives.Distinct().Count());
    }
}
