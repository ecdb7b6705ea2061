/*
 * Covers the job board, which draws one job at random and shows only that one, and the delivery
 * job, which shows packs while something is being carried. The board is driven through its button,
 * so the wiring between button and draw is tested as well. The delivery job is driven by calling
 * its methods directly.
 */
using WheelieCity.Platform.Core;
using WheelieCity.Platform.UI;
using WheelieCity.Scripts;

namespace WheelieCity.Tests.Scripts;

public sealed class DeliveryJobTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryDraw_LeavesExactlyOneJobShown_AndEachCanComeAgain(int jobs)
    {
        using Engine engine = TestEngine.Create();
        Works works = engine.Create("Board").AddComponent<Works>();
        Button button = UiFactory.CreateButton("Job", UiFactory.CreateCanvas(engine, "UI").Transform, default, default, new(10f, 10f));
        works.but = button;
        works.works = [.. Enumerable.Range(0, jobs).Select(i => engine.Create("Job" + i))];
        // The tick lets the board start with its button and job list already assigned, before the
        // first click.
        engine.Tick(0.02f);
        var seen = new HashSet<int>();
        // With three jobs and even odds, the chance that 40 draws miss one is below one in a
        // million. With a single job, the same one must be drawn again each time.
        for (int i = 0; i < 40; i++)
        {
            button.Click();
            Assert.Single(works.works, j => j.ActiveSelf);
            Assert.True(works.works[works.Drawn].ActiveSelf);
            seen.Add(works.Drawn);
        }

        Assert.Equal(jobs, seen.Count);
    }

    [Fact]
    public void EmptyJobList_DoesNothing_AndWarns()
    {
        var log = new List<string>();
        using Engine engine = TestEngine.Create(log);
        Works works = engine.Create("Board").AddComponent<Works>();
        engine.Tick(0.02f);
        // An empty list gives -1 instead of an index, with a single warning in the log.
        Assert.Equal(-1, works.Sortear());
        Assert.Single(log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("no jobs", StringComparison.Ordinal));
    }

    [Fact]
    public void Delivery_ShowsThePacksWhileCarried_AndAHouseWithoutOne_OnlyResetsTheStart()
    {
        using Engine engine = TestEngine.Create();
        TRABALHOSORVETERIA job = engine.Create("Job").AddComponent<TRABALHOSORVETERIA>();
        job.MOCHILA1 = engine.Create("Pack1");
        job.MOCHILA2 = engine.Create("Pack2");
        job.ROTATEINICIO = engine.Create("Start");
        job.CANVASINICIO = UiFactory.CreateCanvas(engine, "StartUI");
        job.CASA2 = engine.Create("House2");

        job.REALIZARENTREGA();
        Assert.True(job.EmEntrega && job.MOCHILA1.ActiveSelf && job.MOCHILA2.ActiveSelf);
        Assert.False(job.ROTATEINICIO.ActiveSelf || job.CANVASINICIO.Enabled);

        job.ENTREGACASA2();
        // The second call arrives with nothing being carried and must leave the same state as the
        // first: packs and house hidden, start marker and canvas back.
        job.ENTREGACASA2();
        Assert.False(job.EmEntrega || job.MOCHILA1.ActiveSelf || job.MOCHILA2.ActiveSelf || job.CASA2.ActiveSelf);
        Assert.True(job.ROTATEINICIO.ActiveSelf && job.CANVASINICIO.Enabled);
    }
}
