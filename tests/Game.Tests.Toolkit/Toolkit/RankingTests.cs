/*
 * Fills the static Ranking with players and checks the order, then checks the two widgets that
 * show standings and scores. Player creates a ranked player and sets its points; an engine step
 * follows before the order is read, so the ranking has had a frame to sort. The game-over test
 * works on ScoreManager instead: it prepares an earlier best and a session best, then switches on
 * a ScoreWidget and reads its tags, the sound calls and the stored scores.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>The ranking's order (points, the local player, names, ties that stay put), its live widget, and the score widget at game over.</summary>
public sealed class RankingTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public RankingTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    private static RankedPlayer Player(string? name, int points, bool local = false)
    {
        var player = new SceneObject("Player " + name).AddComponent<RankedPlayer>();
        player.Init(name, local);
        player.SetPoints(points);
        return player;
    }

    private static List<string> Order() => [.. Ranking.RankedPlayers.Select(p => p.Name)];

    [Fact]
    public void MorePointsRankFirst_ThenTheLocalPlayer_ThenNamesDescending_AndFullTiesKeepTheirOrder()
    {
        Player("Ann", 10);
        Player("Bob", 10);
        Player("Cy", 30);
        Player("Me", 10, local: true);
        // A null name is accepted, reads back as an empty string and leaves a line in the log.
        Player(null, 5);
        Player("Twin", 1);
        var twin = Player("Twin", 1);
        m_game.Engine.Step();

        // The three players on 10 points show the tie rules: the local player goes first, then Bob
        // before Ann because names run backwards.
        Assert.Equal(["Cy", "Me", "Bob", "Ann", "", "Twin", "Twin"], Order());
        Assert.Same(twin, Ranking.RankedPlayers[^1]);
        Assert.Contains(m_game.Engine.LogLines, l => l.Message.Contains("has no name", StringComparison.Ordinal));

        // Sorts again and again, since a sort that is not stable could swap the two equal twins on
        // any round.
        for (var i = 0; i < 5; i++)
        {
            Ranking.ScoreChanged();
            m_game.Engine.Step();
        }

        Assert.Same(twin, Ranking.RankedPlayers[^1]);
    }

    [Fact]
    public void TwoLocalPlayersOnATie_SortWithoutAnInconsistentOrder()
    {
        for (var i = 0; i < 40; i++)
        {
            // Mixes 7 names, 3 scores and 20 local players, so many pairs tie on points with both
            // local, such as numbers 0 and 6. If each claimed to come before the other, the
            // comparison would contradict itself and the check of neighbours would fail.
            Player("P" + (i % 7), i % 3, local: i % 2 == 0);
        }

        m_game.Engine.Step();

        var players = Ranking.RankedPlayers;
        for (var i = 1; i < players.Count; i++)
        {
            Assert.True(Ranking.Compare(players[i - 1], players[i]) <= 0);
        }
    }

    [Fact]
    public void TheLiveWidget_ShowsTheTopThree_AndTheLocalPlayerInSixthPlaceBelowThem()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var widget = Templates.Load(ToolkitTemplates.REAL_TIME_RANKING)!.Instantiate(canvas.Transform).GetComponent<RealTimeRankingWidget>()!;
        foreach (var (name, points) in new[] { ("A", 90), ("B", 80), ("C", 70), ("D", 60), ("E", 50), ("F", 30), ("G", 20) })
        {
            Player(name, points);
        }

        // With 40 points the player falls between E on 50 and F on 30, which is sixth. Being
        // outside the top three is what brings up the extra element.
        Player("Me", 40, local: true);
        m_game.Engine.Step();

        Assert.Equal(["A", "B", "C"], widget.m_elements.Select(c => c.m_nameText!.Content));
        Assert.True(widget.m_extraElement!.SceneObject.ActiveSelf);
        Assert.Equal("6", widget.m_extraElement.m_positionText!.Content);
        Assert.Equal("40 pts", widget.m_extraElement.m_pointsText!.Content);
    }

    [Theory]
    [InlineData(70, true, false)]
    [InlineData(50, false, true)]
    public void AtGameOver_ANewBestShowsItsTagAndPlaysTheRecordSound_ASessionBestTheDailyTag(int score, bool best, bool daily)
    {
        var scores = ScoreManager.Instance!;
        // A session best of 40, and a best of 60 from an earlier session.
        scores.SetScore(40);
        scores.UpdateScores();
        Zandor.SetInt(ScoreManager.BEST_SCORE_KEY, 60, ScoreManager.DEFAULT);
        // The manager already holds a best of 40, so the 60 written to the store is taken up only
        // by leaving the placement and coming back. The session best of 40 survives the switch.
        scores.ChangePlacement("other");
        scores.ChangePlacement(ScoreManager.DEFAULT);
        scores.SetScore(score);
        Assert.Equal((60, 40), (scores.BestScore, scores.BestSessionScore));

        var o = new SceneObject("GameOver", ui: true);
        // Kept inactive until its type and tags are set, because switching it on is what makes it
        // judge the score.
        o.SetActive(false);
        var widget = o.AddComponent<ScoreWidget>();
        widget.m_where = ScoreWidget.TYPE.GAMEOVER;
        widget.m_bestTag = new SceneObject("Best");
        widget.m_dailyBestTag = new SceneObject("Daily");
        var device = (HeadlessAudioDevice)m_game.Engine.Platform.Audio;
        // Counted beforehand so that only sounds played by the widget enter the result.
        var before = device.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/NewRecord");
        o.SetActive(true);
        m_game.Engine.Step();

        Assert.Equal(best, widget.m_bestTag.ActiveSelf);
        Assert.Equal(daily, widget.m_dailyBestTag.ActiveSelf);
        Assert.Equal(best ? 1 : 0, device.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/NewRecord") - before);
        // Showing the widget also closes the round: the score is back at 0 and a new best has been
        // recorded.
        Assert.Equal(0, scores.Score);
        Assert.Equal(best ? score : 60, scores.BestScore);
    }
}
