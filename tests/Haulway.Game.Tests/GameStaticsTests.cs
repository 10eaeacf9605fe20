/*
 * Finds the game's changeable static fields by reflection, alters each, calls GameStatics.Reset
 * and expects the starting values back. A new static field is therefore covered without being
 * listed here, and fails the test until the reset handles it or it is named in KeptAcrossResets.
 */
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Haulway.Game.Tests;

public sealed class GameStaticsTests : IDisposable
{
    // Left alone on purpose: the content registry is the same for every run, and the arrows clear their
    // own handle when their object is destroyed.
    static readonly string[] KeptAcrossResets = ["ModelLibrary.registered", "ArrowMovement.<current>k__BackingField"];

    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Constants and readonly fields are left out, as a reset cannot assign them. Only the type's
    /// name is tested for '&lt;', so the backing fields of static auto-properties stay in.
    /// </summary>
    static IEnumerable<FieldInfo> ClassWideFields() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !KeptAcrossResets.Contains(f.DeclaringType!.Name + "." + f.Name));

    [Fact]
    public void The_reset_puts_every_class_wide_value_of_the_game_back_to_its_start()
    {
        var fields = ClassWideFields().ToArray();
        // Guards against a filter that finds nothing, which would let the checks below pass on an
        // empty list.
        Assert.Contains(fields, f => f.Name == nameof(GameController.currentDistanceMission));
        // The fixture has already reset the game, so these are the values a reset must reproduce.
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));

        foreach (var field in fields)
        {
            field.SetValue(null, Other(field.FieldType, start[field]));
        }

        GameStatics.Reset();

        Assert.All(fields, f => Assert.True(Equals(start[f], f.GetValue(null)), $"{f.DeclaringType!.Name}.{f.Name} stays {f.GetValue(null)} after the reset"));
    }

    // A value of the field's type that differs from the one it starts with.
    static object? Other(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 1,
        float f => f + 1f,
        string s => s + "x",
        not null => null,
        null when typeof(Delegate).IsAssignableFrom(type) => Expression.Lambda(type, Expression.Empty(), type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType))).Compile(),
        null => RuntimeHelpers.GetUninitializedObject(type),
    };
}
