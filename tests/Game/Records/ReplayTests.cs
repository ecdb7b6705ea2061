/*
 * Checks that a recorded ride, played again from its recording, ends with the same body positions
 * and the same riding figures, with no tolerance. Record drives an engine from the menu into the
 * city under a script or made-up key presses and returns the recording with its end state;
 * ReplayRun builds a second ride from that recording, and Bits and Figures turn both into values
 * that compare directly. Other tests open the replay screen in the middle of a live ride, which
 * must carry on undisturbed, and check its playing speed. The rest cover refusal of recordings
 * that do not match the game or are damaged, and the headless run that plays a file.
 */
using System.Numerics;
using TorvaScripts;
using WheelieCity.FISICA.Fisica.MD;
using WheelieCity.Game;
using WheelieCity.Game.Records;
using WheelieCity.Game.Riding;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Logging;
using WheelieCity.Platform.Physics;
using WheelieCity.Platform.Prefs;
using WheelieCity.Tests.Input;

namespace WheelieCity.Tests.Game.Records;

// Builds the riding scene, whose on-screen controls register by name for the whole process.
[Collection(WheelieCity.Tests.Scripts.StaticStateCollection.Name)]
public sealed class ReplayTests
{
    private static readonly Logger Quiet = new() { WriteToStderr = false };

    /// <summary>
    /// The number is the bike's index in the roster. "window" is no script file: Record takes it as
    /// the sign to make up uneven frames and key presses itself.
    /// </summary>
    public static TheoryData<int, string> Rides => new()
    {
        { 0, "ride-wheelie.txt" },
        { 0, "window" },
        { 1, "ride-throttle-brake-turn.txt" },
        { 2, "window" },
        { 3, "ride-wheelie.txt" },
        { 4, "ride-throttle-brake-turn.txt" },
    };

    /// <summary>
    /// The recording goes through a file before it is played, so a value lost or rounded in saving
    /// shows up as a different end state. The floats are compared exactly, because a small drift
    /// already means the two runs took different steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rides))]
    public void ARecordedRide_ReplaysToTheSameBitsAndFigures(int bike, string script)
    {
        (RideRecording recording, float[] final, string figures) = Record(bike, script);
        using ReplayRun replay = ReplayRun.Start(Reload(recording), Quiet);
        replay.PlayAll();

        Assert.Equal(final, Bits(replay.BikeRoot!));
        Assert.Equal(figures, Figures(replay.Engine));
    }

    [Fact]
    public void WatchingTheReplayMidRide_LeavesTheRideAsItWas()
    {
        // Rides the same script twice, stopped at 12 and compared at 20, with the stop spent
        // either in the replay screen or in the plain pause menu.
        float[] Ride(bool watch)
        {
            using var run = new Riding.RidingRun(ScriptedInput.Load(Path.Combine(Repo.Root, "docs", "scripts", "ride-wheelie.txt")));
            run.RunUntil(12);
            if (watch)
            {
                ReplayScreen screen = SceneQuery.FindObjectOfType<ReplayScreen>(run.Engine)!;
                screen.Open();
                Assert.NotNull(screen.Run);
                // These 60 ticks and the 30 after the seek make 90, the same as the pause branch.
                // Change one and the other must follow, or the script's keys fall at different
                // points of the two rides.
                for (int i = 0; i < 60; i++) run.Engine.Tick(run.FrameTime);
                screen.Seek(3); // back: played again from the start
                screen.ChangeSpeed(2);
                for (int i = 0; i < 30; i++) run.Engine.Tick(run.FrameTime);
                // Two steps up is four times normal speed. At 60 frames a second, 30 frames are
                // 0.5 s, so the replay moves 2 s on from 3 and should stand near 5.
                Assert.InRange(screen.Run!.Time, 3 + (30 * run.FrameTime * 4) - 0.05, 3 + (30 * run.FrameTime * 4) + 0.05);
                screen.Back();
                Assert.Null(screen.Run);
            }
            else
            {
                // The same stop without the replay: the script's keys run on real time through both.
                PauseMenu pause = SceneQuery.FindObjectOfType<PauseMenu>(run.Engine)!;
                pause.Pause();
                for (int i = 0; i < 90; i++) run.Engine.Tick(run.FrameTime);
                pause.Resume();
            }

            run.RunUntil(20);
            return Bits(run.Moto.SceneObject);
        }

        // Exact equality again: a replay that touched the live ride's physics, input or clock
        // would show in the end state.
        Assert.Equal(Ride(false), Ride(true));
    }

    [Theory]
    [InlineData(0.25, 0)]
    [InlineData(4.0, 4)]
    public void TheReplayPlaysAtItsSpeed(double speed, int index)
    {
        using var run = new Riding.RidingRun(ScriptedInput.Load(Path.Combine(Repo.Root, "docs", "scripts", "ride-wheelie.txt")));
        run.RunUntil(10);
        ReplayScreen screen = SceneQuery.FindObjectOfType<ReplayScreen>(run.Engine)!;
        screen.Open();
        // ChangeSpeed takes steps from the present speed, and normal speed is at index 2. Index 0
        // gives -2 steps and a quarter speed, index 4 gives +2 steps and four times.
        screen.ChangeSpeed(index - 2);
        Assert.Equal(speed, screen.Speed);
        // Taken after opening, so only the replay time gained in the 60 ticks is measured,
        // wherever the replay began.
        double from = screen.Run!.Time;
        for (int i = 0; i < 60; i++) run.Engine.Tick(run.FrameTime);
        Assert.InRange(screen.Run.Time - from, speed - 0.04, speed + 0.04); // a second of real time
        Assert.Equal(0f, run.Engine.Time.TimeScale); // the ride waits
    }

    [Fact]
    public void AReplayOfOtherTuningOrAnotherVersion_IsRefusedWithAReason()
    {
        (RideRecording recording, _, _) = Record(0, "ride-wheelie.txt", seconds: 2f);
        // Null means the recording may be played. With this known, the refusals below can only
        // come from the field changed just before them.
        Assert.Null(ReplayRun.Refusal(recording, Quiet));

        recording.TuningDigest = "0000000000000000";
        var e = Assert.Throws<InvalidOperationException>(() => ReplayRun.Start(recording, Quiet));
        Assert.Contains("tuned differently", e.Message, StringComparison.Ordinal);

        // Puts the right digest back, worked out from the same bike 0 that was ridden, so that the
        // version is the only thing left to refuse.
        recording.TuningDigest = TuningDigest.Of(WheelieCity.Game.Bikes.BikeRoster.Load(Quiet)[0]);
        recording.GameVersion = "0.0.1";
        Assert.Contains("game version 0.0.1", ReplayRun.Refusal(recording, Quiet), StringComparison.Ordinal);
    }

    [Fact]
    public void TheReplayFlag_PlaysAKeptRideHeadless_ReportingTheRidesFigures_AndRefusesOneOnOtherTuning()
    {
        (RideRecording recording, _, string figures) = Record(1, "ride-throttle-brake-turn.txt", seconds: 10f);
        string dir = Directory.CreateTempSubdirectory("wheeliecity-replay-").FullName;
        try
        {
            string file = Path.Combine(dir, "ride.ride"), report = Path.Combine(dir, "report.json");
            // The file on disk is what the run reads, so a later change to the recording has no
            // effect until it is saved again.
            recording.Save(file);
            var messages = new List<string>();
            var log = new Logger { WriteToStderr = false };
            log.Written += (level, text) => messages.Add($"{level}: {text}");
            var options = new App.RunOptions { Headless = true, ReplayPath = file, ReportPath = report };
            Assert.Equal(App.ExitCode.Ok, App.GameRunner.Run(options, log));
            var written = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!["riding"];
            // Compares the JSON by structure, so indentation in the written report makes no
            // difference to the result.
            Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(figures), written), written?.ToJsonString());

            recording.TuningDigest = "0123456789ABCDEF";
            recording.Save(file);
            // The same options now find the altered file under the same path. The refusal has to
            // come back as an exit code with a logged error, not as an exception out of Run.
            Assert.Equal(App.ExitCode.BadInput, App.GameRunner.Run(options, log));
            Assert.Contains(messages, m => m.StartsWith("Error", StringComparison.Ordinal) && m.Contains("tuned differently", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADamagedReplayFile_IsRefusedAsDamaged()
    {
        (RideRecording recording, _, _) = Record(0, "ride-wheelie.txt", seconds: 2f);
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-replay-{Guid.NewGuid():N}.ride");
        try
        {
            recording.Save(path);
            byte[] whole = File.ReadAllBytes(path);
            // Losing the last 9 bytes leaves the start of the file intact, so it is still known as
            // a replay and called damaged. The plain text written below fails at the start and
            // gets the other message.
            File.WriteAllBytes(path, whole[..(whole.Length - 9)]);
            var e = Assert.Throws<InvalidDataException>(() => RideRecording.Load(path));
            Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
            File.WriteAllText(path, "hello");
            Assert.Contains("not a WheelieCity replay", Assert.Throws<InvalidDataException>(() => RideRecording.Load(path)).Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Rides from the menu into the city the way a player does, so the replay must not depend on what came before.
    private static (RideRecording, float[] Final, string Figures) Record(int bike, string script, float seconds = 24f)
    {
        // Preferences live in a folder of this ride's own, so settings from another ride or from
        // the player cannot change the recording.
        string dir = Directory.CreateTempSubdirectory("wheeliecity-replay-").FullName;
        string prefs = Path.Combine(dir, "prefs.json");
        var keys = new HeldKeys();
        IInputBackend input = script == "window" ? keys : ScriptedInput.Load(Path.Combine(Repo.Root, "docs", "scripts", script));
        try
        {
            using var engine = new Engine(Quiet, new PreferenceStore(prefs, Quiet), input);
            App.GameSetup.Configure(engine, new App.RunOptions { Scene = GameScenes.Menu, Bike = bike });
            // About half a second in the menu (31 / 61 = 0.51 s), at a different step length from
            // the ride's own, so that the engine's clock is not at zero when the ride begins.
            for (int i = 0; i < 31; i++) engine.Tick(1f / 61f);
            engine.Scenes.LoadScene(GameScenes.Riding);
            int frame = 0;
            // Counts real time, which runs on through the pause in the window ride, so the paused
            // frames are part of the length asked for.
            while (engine.Time.RealTime < seconds + 0.5)
            {
                // Scripted rides keep this even step. The window ride replaces it with 0.012 to
                // 0.021 s in a pattern that repeats after 101 frames: frame 1 has 7919 % 101 = 41,
                // so 0.012 + 0.009 * 0.41 = 0.0157 s.
                float dt = 1f / 60f;
                if (script == "window")
                {
                    // Uneven frames, a pause in the middle, throttle, wheelie and turns.
                    dt = (float)(0.012 + (0.009 * ((frame * 7919) % 101) / 100.0));
                    Set(keys, Key.W, frame % 400 < 300);
                    // Down in frames 301 to 399, then 600 to 699, 900 to 999 and so on. W is up
                    // during the first stretch and down during the second, so the key is tried
                    // both without and with the throttle.
                    Set(keys, Key.LeftShift, frame > 300 && frame % 300 < 100);
                    Set(keys, Key.D, frame % 500 > 430);
                    // Two presses of two frames each: the first, at 700, pauses and the second, at
                    // 790, goes on with the ride, about 90 frames later.
                    Set(keys, Key.Escape, frame is 700 or 701 or 790 or 791);
                }

                engine.Tick(dt);
                frame++;
            }

            RideRecorder recorder = RideRecorder.Of(engine) ?? throw new InvalidOperationException("No recorder in the ride.");
            SceneObject root = SceneQuery.FindObjectOfType<CarregarMoto>(engine)!.ActiveBike!;
            // The recorder must have kept up with the last tick, or the replay would be measured
            // against an end the ride never had.
            Assert.Equal(root.Transform.Position, recorder.Recording.FinalPosition);
            // Both are worked out before the using disposes the engine, and hold plain values, so
            // they outlive it.
            return (recorder.Recording, Bits(root), Figures(engine));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Set(HeldKeys keys, Key key, bool down)
    {
        if (down) keys.Hold(key);
        else keys.Release(key);
    }

    // Through a file and back, as a kept replay would be.
    private static RideRecording Reload(RideRecording recording)
    {
        // The random part of the name keeps test runs going on at the same time from sharing a
        // file.
        string path = Path.Combine(Path.GetTempPath(), $"wheeliecity-replay-{Guid.NewGuid():N}.ride");
        try
        {
            recording.Save(path);
            return RideRecording.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Seven floats for each rigid body, position then rotation, in the order the bodies are found.
    /// A missing or extra body changes the length and so fails the comparison too.
    /// </summary>
    private static float[] Bits(SceneObject bike) =>
    [
        .. bike.GetComponentsInChildren<RigidBody>(true).SelectMany(b =>
        {
            Vector3 p = b.Transform.Position;
            Quaternion q = b.Transform.Rotation;
            return new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W };
        }),
    ];

    /// <summary>
    /// Serialises the report's riding section into one string, so a single comparison covers all
    /// its figures and the headless test can parse it back.
    /// </summary>
    private static string Figures(Engine engine) => System.Text.Json.JsonSerializer.Serialize(RunReport.Of(engine).Values["riding"]);
}
