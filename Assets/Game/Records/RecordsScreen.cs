/*
 * Builds the records menu once, as a hidden canvas whose rows read their figures through delegates
 * instead of holding copies. The chosen bike is a local index captured by those delegates, so
 * stepping it changes what each record row returns without rebuilding anything. The rows are first
 * listed as data, then a loop turns each into widgets and hands it to the SettingsMenu. The right
 * column stands apart from the chosen bike: an OverallRecordLabel on each record row polls the
 * shared PersonalRecords.
 */
using System.Numerics;
using WheelieCity.Game.Bikes;
using WheelieCity.Game.Settings;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Records;

/// <summary>
/// The records screen: a bike to choose at the top (left/right), then each record on that bike beside the best on
/// any bike, and the way to the replays the player kept. It moves like the settings screens: up/down, left/right, Esc back, the mouse on the arrows.
/// </summary>
public static class RecordsScreen
{
    /// <summary>Builds the screen (hidden) over the scene; open it with <see cref="SettingsMenu.Open"/>.</summary>
    public static SettingsMenu Build(Engine engine, IReadOnlyList<BikeTuning> bikes, int sortOrder = 70, Menu.ConfirmDialog? confirm = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bikes);
        // The engine's one shared instance, so records that fall later in a ride show here with no
        // reload.
        PersonalRecords records = PersonalRecords.Of(engine);
        Canvas canvas = UiFactory.CreateCanvas(engine, "RecordsScreen", sortOrder);
        SettingsMenu menu = canvas.SceneObject.AddComponent<SettingsMenu>();
        menu.Rename("the records");
        menu.Panel = canvas;
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        int bike = 0;
        string BikeId() => bikes.Count == 0 ? "" : bikes[bike].id;
        // The step wraps both ways. C# keeps the sign of a remainder, hence the second modulo:
        // with 3 bikes, left from 0 gives (-1 % 3 + 3) % 3 = 2. An empty list keeps index 0 and
        // avoids dividing by zero.
        var rows = new List<SettingRow>
        {
            new("Bike", "BIKE", () => bikes.Count == 0 ? "\u2014" : bikes[bike].name.ToUpperInvariant(),
                d => bike = bikes.Count == 0 ? 0 : ((bike + d) % bikes.Count + bikes.Count) % bikes.Count),
        };
        // These must directly follow the bike row: the loop below finds a row's kind from its
        // position.
        foreach (RecordKind kind in RecordInfo.All)
        {
            rows.Add(new SettingRow(kind.ToString(), RecordInfo.Label(kind), () => RecordInfo.Format(kind, records.Best(BikeId(), kind))));
        }

        SavedReplaysScreen saved = SavedReplaysScreen.Build(engine, confirm, sortOrder + 2);
        rows.Add(new SettingRow("SavedReplays", "SAVED REPLAYS", () => saved.Folder == null ? "not kept" : "\u2192", null, saved.Open));
        rows.Add(new SettingRow("Back", "BACK", () => "", null, menu.Back));

        const float rowHeight = 44f;
        // 96 above the rows and 40 below for the hint; ten rows give 136 + 440 = 576.
        float height = 136f + (rows.Count * rowHeight);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(760f, height));
        panel.Color = UiFactory.PanelColor with { A = 0.97f };
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(700f, 50f), "RECORDS", 38f, style: FontStyle.Bold);
        Text head = UiFactory.CreateText("AllBikes", panel.Transform, new Vector2(1f, 1f), new Vector2(-20f, -70f), new Vector2(200f, 22f), "ANY BIKE", 14f);
        head.Color = new Color(1f, 1f, 1f, 0.55f);
        UiFactory.CreateText("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(700f, 22f),
            "\u2191 \u2193 choose    \u2190 \u2192 bike    Esc back", 14f).Color = new Color(1f, 1f, 1f, 0.55f);
        for (int i = 0; i < rows.Count; i++)
        {
            SettingRow row = rows[i];
            // A copy for each pass: the click handler would otherwise capture the loop's shared i
            // and see its final value, rows.Count.
            int index = i;
            Image back = UiFactory.CreateImage(row.Name, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -96f - (i * rowHeight) - (rowHeight / 2f)),
                new Vector2(720f, rowHeight - 6f), new Color(1f, 1f, 1f, 0.04f), ImageShape.RoundedRectangle);
            back.CornerRadius = 8f;
            Button pick = back.SceneObject.AddComponent<Button>();
            pick.onClick.AddListener(() => menu.Activate(index));
            UiFactory.CreateText("Label", back.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(330f, rowHeight - 8f),
                row.Label, 18f, TextAlignment.MiddleLeft, FontStyle.Bold);
            Text value = UiFactory.CreateText("Value", back.Transform, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(170f, 26f), "", 19f);
            // Row 0 is the bike, so rows 1 to 7 map to kinds 0 to 6; the last two rows have an
            // action and get no overall figure.
            if (index > 0 && index <= RecordInfo.All.Length && row.Step == null && row.Activate == null)
            {
                RecordKind kind = RecordInfo.All[index - 1];
                Text overall = UiFactory.CreateText("Overall", back.Transform, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(200f, 26f), "", 17f, TextAlignment.MiddleRight);
                overall.Color = new Color(1f, 0.8f, 0.45f, 0.9f);
                overall.SceneObject.AddComponent<OverallRecordLabel>().Bind(records, kind, bikes);
            }

            if (row.Step != null) SettingsScreen.StepArrows(back.Transform, menu, index, -420f, -212f);

            // Added in loop order, keeping the list in step with the index given to the click
            // handler and arrows.
            menu.rows.Add((row, value, back));
        }

        canvas.Enabled = false;
        return menu;
    }
}
