using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>The arrows at the edge of the view that point to woken enemies out of it.</summary>
public class EnemyArrowsTests
{
    private static readonly Rect AREA = new(0, 0, 1248, 2688);

    private static EnemyArrows Arrows() => new GameObject("Arrows").AddComponent<EnemyArrows>();

    [Theory]
    // viewport x, y, z (distance in front): in the view between the HUD's bars, no arrow
    [InlineData(0.5f, 0.5f, 10f, false, 0f)]
    [InlineData(0.02f, 0.6f, 10f, false, 0f)]
    // off to the left and right at the height of the visible area's centre: on that edge, pointing out
    [InlineData(-0.4f, 0.5520833f, 10f, true, 180f)]
    [InlineData(1.6f, 0.5520833f, 10f, true, 0f)]
    // under the top bar (the HUD hides it) and under the sign panel
    [InlineData(0.5f, 0.97f, 10f, true, 90f)]
    [InlineData(0.5f, 0.1f, 10f, true, -90f)]
    // behind the camera: the projection mirrors, so the arrow points the other way
    [InlineData(0.5f, 0.2f, -3f, true, 90f)]
    [InlineData(1.3f, 0.5520833f, -3f, true, 180f)]
    public void AnArrowShowsOnlyForAPointOutOfViewAndPointsToIt(float x, float y, float z, bool shown, float degrees)
    {
        using var host = new HeadlessHost();
        EnemyArrows arrows = Arrows();
        bool placed = arrows.Place(new Vector3(x, y, z), AREA, out Vector2 at, out float angle);
        Assert.Equal(shown, placed);
        if (!shown) return;
        Assert.Equal(0.0, Math.IEEERemainder(angle - degrees, 360.0), 1);
        // On the edge of the visible area, inside the screen.
        float bottom = arrows.bottomInset, top = AREA.height - arrows.topInset;
        Assert.InRange(at.X, EnemyArrows.EDGE_MARGIN - 0.5f, AREA.width - EnemyArrows.EDGE_MARGIN + 0.5f);
        Assert.InRange(at.Y, bottom + EnemyArrows.EDGE_MARGIN - 0.5f, top - EnemyArrows.EDGE_MARGIN + 0.5f);
        bool onSide = MathF.Abs(at.X - EnemyArrows.EDGE_MARGIN) < 0.5f || MathF.Abs(at.X - (AREA.width - EnemyArrows.EDGE_MARGIN)) < 0.5f;
        bool onEnd = MathF.Abs(at.Y - (bottom + EnemyArrows.EDGE_MARGIN)) < 0.5f || MathF.Abs(at.Y - (top - EnemyArrows.EDGE_MARGIN)) < 0.5f;
        Assert.True(onSide || onEnd, $"({at.X}, {at.Y}) is not on the edge");
    }

    [Fact]
    public void TheShippedHudPointsToTheWaveWhenTheNinjaTurnsAwayAndNotWhenHeFacesIt()
    {
        string previous = Application.contentPath;
        using var log = new LogCapture();
        try
        {
            Application.contentPath = TestResources.ShippedContentRoot();
            using var host = new HeadlessHost();
            Random.InitState(9);
            SceneManager.LoadScene(GameContentRules.GAME_SCENE);
            World.Find<DataManager>()!.SetLevel(2);
            host.Step();
            Game game = World.Find<Game>()!;
            game.state = Game.States.Playing;
            host.RunFor(1f);
            EnemyArrows arrows = game.menuGame!.GetComponentInChildren<EnemyArrows>()!;
            int Shown() => arrows.GetComponentsInChildren<Image>().Length;
            int woken = game.map!.GetAllEnemiesOnStep().Count(e => e.isActive);
            Assert.True(woken > 0);

            host.Step();
            Assert.Equal(0, Shown());

            World.Find<Player>()!.Character!.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
            host.Step();
            Assert.Equal(woken, Shown());

            game.state = Game.States.Lose;
            host.Step();
            Assert.Equal(0, Shown());
        }
        finally
        {
            Application.contentPath = previous;
        }
    }
}
