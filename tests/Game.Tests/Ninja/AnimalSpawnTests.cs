/*
 * Registers a named template carrying AnimalBehaviour in the catalogue, calls one of the player's
 * create methods and looks for the copy under the level's trash transform; the second test calls
 * one with no template registered and expects trash to stay empty.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ninja;

/// <summary>The animal companions of the bonus picks: spawned under the level's transient objects from their named templates.</summary>
public class AnimalSpawnTests
{
    [Theory]
    [InlineData("Dog")]
    [InlineData("Bear")]
    [InlineData("Turkey")]
    public void EachCompanionComesFromItsTemplateUnderTheTrash(string name)
    {
        using World w = NinjaWorld.Create();
        GameObject template = GameObject.CreateTemplate(name);
        template.AddComponent<AnimalBehaviour>();
        w.catalogue.prefabs = new[] { new Dictionary { name = name, element = template } };

        // The discard arm takes every name other than Dog and Bear, so a further InlineData name
        // needs its own arm or it would run CreateTurkey.
        Action spawn = name switch { "Dog" => w.Player().CreateDog, "Bear" => w.Player().CreateBear, _ => w.Player().CreateTurkey };
        spawn();

        Transform trash = w.game.trash!;
        Assert.Equal(1, trash.childCount);
        Assert.NotNull(trash.GetChild(0).GetComponent<AnimalBehaviour>());
    }

    [Fact]
    public void ACompanionWithoutATemplateSpawnsNothing()
    {
        using World w = NinjaWorld.Create();
        w.Player().CreateBear();
        Assert.Equal(0, w.game.trash!.childCount);
    }
}
