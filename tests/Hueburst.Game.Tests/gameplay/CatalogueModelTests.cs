/*
 * Uses reflection to pin the shape of the catalogue classes, since code that reaches fields by
 * name would not be caught by the compiler after a rename. One theory covers the four entry
 * classes and their colour fields, the other the containers from Levels down to the four lists.
 */
using System.Reflection;
using Hueburst.Engine.Core;
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>The catalogue classes are plain data with the field names the board generator reads.</summary>
public class CatalogueModelTests
{
    /// <summary>
    /// DeclaredOnly leaves out what comes from object, such as ToString, which would otherwise make
    /// the checks for no methods fail. NonPublic brings in private helpers and backing fields.
    /// </summary>
    private const BindingFlags DECLARED = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Theory]
    [InlineData(typeof(FirstLevel), 3)]
    [InlineData(typeof(SecondLevel), 6)]
    [InlineData(typeof(ThirdLevel), 9)]
    [InlineData(typeof(FourthLevel), 12)]
    public void EntryClassesHoldTheRightColourThenNumberedWrongColours(Type type, int circles)
    {
        // For 3 circles this is rightColor, wrongColor1, wrongColor2. The comparison below is
        // ordered and complete, so an extra field fails it too.
        string[] expected = ["rightColor", .. Enumerable.Range(1, circles - 1).Select(i => $"wrongColor{i}")];
        var fields = type.GetFields(DECLARED);
        Assert.Equal(expected, fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.True(f.IsPublic && !f.IsStatic && f.FieldType == typeof(Color), f.Name));
        Assert.Empty(type.GetMethods(DECLARED));
        Assert.Empty(type.GetProperties(DECLARED));
    }

    [Theory]
    [InlineData(typeof(Levels), "levels", typeof(AllLevels))]
    [InlineData(typeof(AllLevels), "levels", typeof(List<ColorsLevel>))]
    [InlineData(typeof(ColorsLevel), "Lvl1", typeof(List<FirstLevel>))]
    [InlineData(typeof(ColorsLevel), "Lvl2", typeof(List<SecondLevel>))]
    [InlineData(typeof(ColorsLevel), "Lvl3", typeof(List<ThirdLevel>))]
    [InlineData(typeof(ColorsLevel), "Lvl4", typeof(List<FourthLevel>))]
    public void ContainerClassesExposeTheirListsAsPublicFields(Type type, string field, Type fieldType)
    {
        // GetField returns null for a field that is renamed, private or static, which the next
        // assertion reports.
        var info = type.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(info);
        Assert.Equal(fieldType, info.FieldType);
        Assert.Empty(type.GetMethods(DECLARED));
    }
}
