/*
 * Checks that UiLayerCache shows the same picture as drawing the whole tree, while redrawing
 * layers rarely and releasing those it stops using. Each frame, UiTree.Collect fills a list of
 * entries and the cache draws it to a PictureTarget, either by rendering and compositing layers or
 * straight through the target's painter. PictureTarget keeps geometry instead of pixels, so
 * results can be compared exactly. Further tests cover how nearby rectangles are joined and
 * whether each drawing setting shows up in a graphic's written state, which the cache relies on to
 * notice changes.
 */
using System.Numerics;
using System.Reflection;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Tests.UI;

public class LayerCacheTests
{
    /// <summary>
    /// Through every kind of change (a needle turning then resting, a label, a tint, a graphic hidden and shown, a
    /// reparented one, a resize) what the cache puts on the window is exactly what drawing everything gives, and a
    /// frame where nothing changed redraws no layer.
    /// </summary>
    [Fact]
    public void CachedFrames_MatchDrawingEverything_AndRedrawOnlyWhatChanged()
    {
        using var ui = new UiFixture();
        Image panel = ui.Box("Panel", 100, 100, 400, 300);
        panel.Shape = ImageShape.RoundedRectangle;
        panel.OutlineWidth = 2f;
        Image needle = ui.Box("Needle", 150, 150, 120, 8, panel.Transform);
        Image hub = ui.Box("Hub", 140, 140, 30, 30, panel.Transform);
        hub.Shape = ImageShape.Circle;
        SceneObject labelObject = ui.Element("Label", 10, 10, 200, 40, panel.Transform);
        Text label = labelObject.AddComponent<Text>();
        label.Value = "12";
        Button button = ui.Button("Button", 600, 100, 120, 60);
        ui.Ready();

        var target = new PictureTarget();
        var cache = new UiLayerCache();
        var entries = new List<UiDrawEntry>();
        var quiet = new List<int>();
        for (int frame = 1; frame <= 420; frame++)
        {
            // Each change gets its own frame with still frames after it, so its cost shows up
            // separately in the quiet list. The needle turns 2° a frame up to 160°.
            if (frame <= 80) needle.RectTransform!.LocalRotation = frame * 2f;
            if (frame == 150) label.Value = "13";
            if (frame == 170) button.GetComponent<Image>()!.Tint = new Color(0.7f, 0.7f, 0.7f);
            if (frame == 200) button.SceneObject.SetActive(false);
            if (frame == 240) button.SceneObject.SetActive(true);
            if (frame == 260) hub.Transform.SetParent(ui.Canvas.Transform, keepWorldPose: false);
            if (frame == 300) ui.Canvas.ScreenSize = new Vector2(1920f, 1080f);

            // Render is the only place that raises this count, so an unchanged value after Draw
            // means that no layer was redrawn in the frame.
            int renders = target.Renders;
            // Compositing appends to the window, so each frame needs an empty one to be comparable
            // with a single direct drawing.
            target.Window = new RecordingPainter();
            // The same list serves all frames; entries left over from the frame before would make
            // the comparison below fail.
            UiTree.Collect(ui.Canvas, entries);
            cache.Draw(entries, target, frame);
            var direct = new RecordingPainter();
            UiTree.Draw(ui.Canvas, direct);
            // Order counts as well as content, because a later triangle covers an earlier one. A
            // cache that put the moving needle above or below the wrong neighbours would fail
            // here.
            Assert.Equal(direct.Triangles, target.Window.Triangles);
            Assert.Equal(direct.Glyphs, target.Window.Glyphs);
            if (target.Renders == renders) quiet.Add(frame);
        }

        // Quiet: a moving needle splits the picture once; the rest reuses it.
        Assert.Contains(40, quiet);
        Assert.Contains(120, quiet);
        // These are the frames right after a change, so the cache has to settle within the frame
        // of the change itself.
        Assert.All(new[] { 151, 171, 241, 301 }, f => Assert.Contains(f, quiet));
        // At least 380 quiet frames of 420 leaves at most 40 in which a layer is redrawn.
        Assert.InRange(quiet.Count, 380, 420);
        Assert.InRange(cache.LayerCount, 1, 4);
    }

    [Fact]
    public void LayersUnusedForAWhile_AreReleased()
    {
        using var ui = new UiFixture();
        ui.Box("A", 0, 0, 100, 100);
        Image b = ui.Box("B", 200, 0, 100, 100);
        ui.Ready();
        var target = new PictureTarget();
        var cache = new UiLayerCache();
        var entries = new List<UiDrawEntry>();
        // Hiding B at frame 10 leaves 2 × KeepFrames further frames, enough for the layer that
        // showed it to go unused past its limit.
        for (int frame = 1; frame <= 2 * UiLayerCache.KeepFrames + 10; frame++)
        {
            // Hidden after a while: the picture with it is not needed again.
            if (frame == 10) b.SceneObject.SetActive(false);
            UiTree.Collect(ui.Canvas, entries);
            cache.Draw(entries, target, frame);
        }

        Assert.Equal(1, cache.LayerCount);
        // The cache must also tell the target to release the layer; merely forgetting it would
        // leave its picture behind here.
        Assert.Equal(1, target.Pictures);
    }

    /// <summary>Rectangles far apart stay apart; overlapping or nearly touching ones join; none of the results overlap.</summary>
    [Theory]
    [InlineData("0 0 100 50; 1180 0 100 50", 2)] // buttons at opposite edges
    [InlineData("0 0 100 50; 10 10 30 20", 1)] // an icon on its button
    [InlineData("0 0 100 50; 0 52 100 50; 0 104 100 50", 1)] // a column of buttons with small gaps
    [InlineData("0 0 100 100; 90 90 100 100; 300 0 10 10; 1000 600 50 50", 3)]
    [InlineData("0 0 0 0; 5 5 10 10", 1)] // nothing drawn is dropped
    public void Cluster_JoinsOnlyNearbyRectangles(string rects, int expected)
    {
        // Each rectangle is written as x, y, width and height in pixels.
        var list = rects.Split(';').Select(r => r.Trim().Split(' ').Select(int.Parse).ToArray()).Select(v => new UiPixelRect(v[0], v[1], v[2], v[3])).ToList();
        // Taken before the call because Cluster changes the list in place. Joining may merge
        // rectangles but must not change the area they span together.
        var all = list.Aggregate(default(UiPixelRect), (u, r) => u.Union(r));

        UiPixelRect.Cluster(list);

        // In the four-rectangle case the first two overlap between 90 and 100 and join into
        // 0..190; the others are 110 or more pixels away, which leaves three.
        Assert.Equal(expected, list.Count);
        Assert.Equal(all, list.Aggregate(default(UiPixelRect), (u, r) => u.Union(r)));
        for (int i = 0; i < list.Count; i++)
        {
            for (int j = i + 1; j < list.Count; j++) Assert.False(list[i].Overlaps(list[j]));
        }
    }

    /// <summary>Every public setting of a graphic reaches its cached state, so changing it redraws its layer.</summary>
    [Theory]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Text))]
    public void EverySettingThatDraws_ChangesTheState(Type type)
    {
        using var ui = new UiFixture();
        SceneObject o = ui.Element("G", 0, 0, 100, 40);
        Graphic g = type == typeof(Image) ? o.AddComponent<Image>() : o.AddComponent<Text>();
        var w = new UiStateWriter();
        // Reflection picks up newly added settings by itself. A property whose type has no case in
        // Other makes the test throw, so a new type needs a case there.
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Keeps publicly settable properties declared by Graphic or a class derived from it,
            // leaving out those inherited from its base classes. RaycastTarget is skipped because
            // it affects hits and not drawing.
            if (p.SetMethod is not { IsPublic: true } || !typeof(Graphic).IsAssignableFrom(p.DeclaringType) || p.Name == nameof(Graphic.RaycastTarget)) continue;
            (int[] values, string? text) before = State(g, w);
            object? old = p.GetValue(g);
            p.SetValue(g, Other(p.PropertyType, old));
            (int[] values, string? text) after = State(g, w);
            Assert.False(before.values.AsSpan().SequenceEqual(after.values) && before.text == after.text, $"{type.Name}.{p.Name} is not in the state");
            // Restored so that the next property is tested as the only difference.
            p.SetValue(g, old);
        }
    }

    /// <summary>
    /// Copies the first Count values out of the writer. The copy matters because the writer is
    /// reused: the "after" call would otherwise overwrite the "before" values.
    /// </summary>
    private static (int[] Values, string? Text) State(Graphic g, UiStateWriter w)
    {
        w.Reset();
        g.WriteState(w);
        return (w.Values.AsSpan(0, w.Count).ToArray(), w.String);
    }

    /// <summary>
    /// Gives a value that differs from the current one and survives clamping. For floats within
    /// 0..1 the result stays in that range: 1 becomes 0.75, whereas adding 0.25 would be clamped
    /// back to 1. Enums step to the next value and wrap, which assumes that they are numbered from
    /// 0 without gaps.
    /// </summary>
    private static object? Other(Type t, object? v) => t switch
    {
        _ when t == typeof(float) => (float)v! > 0.5f ? (float)v! - 0.25f : (float)v! + 0.25f,
        _ when t == typeof(bool) => !(bool)v!,
        _ when t == typeof(string) => "changed",
        _ when t == typeof(Vector2) => (Vector2)v! + Vector2.One,
        _ when t == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
        _ when t == typeof(Color?) => v == null ? new Color(0.1f, 0.2f, 0.3f, 0.4f) : null,
        _ when t.IsEnum => Enum.ToObject(t, ((int)v! + 1) % Enum.GetValues(t).Length),
        _ => throw new InvalidOperationException($"No other value for {t.Name}"),
    };

    /// <summary>Layer pictures as recorded geometry; compositing replays them onto the window's recording.</summary>
    private sealed class PictureTarget : IUiLayerTarget
    {
        private readonly Dictionary<UiLayer, RecordingPainter> pictures = [];

        public RecordingPainter Window { get; set; } = new();

        public int Renders { get; private set; }

        public int Pictures => pictures.Count;

        /// <summary>
        /// Whatever the cache draws without a layer lands directly in the window's recording, in
        /// order with the composited layers.
        /// </summary>
        public IUiPainter Painter => Window;

        /// <summary>
        /// Draws entries start to start + count − 1 into a fresh painter and replaces the layer's
        /// earlier picture, so nothing stale remains.
        /// </summary>
        public void Render(UiLayer layer, List<UiDrawEntry> entries, int start, int count)
        {
            var p = new RecordingPainter();
            for (int i = start; i < start + count; i++) entries[i].Draw(p);
            pictures[layer] = p;
            Renders++;
        }

        public void Composite(UiLayer layer)
        {
            // Throws if the layer was never rendered or is already released, which exposes a cache
            // that composites a picture it no longer has.
            RecordingPainter p = pictures[layer];
            Window.Triangles.AddRange(p.Triangles);
            Window.Glyphs.AddRange(p.Glyphs);
        }

        public void Release(UiLayer layer) => pictures.Remove(layer);
    }
}
