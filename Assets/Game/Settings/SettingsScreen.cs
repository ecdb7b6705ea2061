/*
 * Turns lists of rows into two hidden canvases that share one layout. Build runs Screen once per
 * canvas, and each run adds a SettingsMenu, asks it for its rows, and draws a button, label and
 * value text for each. Clicks go back to that menu by row index, so the drawn order and the menu's
 * own list must match. Values start empty and are filled in when the menu's overlay opens.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.UI;

namespace WheelieCity.Game.Settings;

/// <summary>Builds the settings screen: a panel of rows, each a label, ◀ value ▶, over a dimmed scene.</summary>
public static class SettingsScreen
{

    /// <summary>
    /// Builds the settings screen and its controls screen (hidden) into the scene, with the dialog that asks before a
    /// key moves between controls; open it with <see cref="SettingsMenu.Open"/>.
    /// </summary>
    public static SettingsMenu Build(Engine engine, int sortOrder = 70)
    {
        SettingsMenu settings = Screen(engine, "SettingsScreen", "SETTINGS", m => m.StandardRows(), sortOrder);
        // The offsets stack the layers: with the default 70, the controls screen gets 75 and the
        // dialog 80.
        SettingsMenu controls = Screen(engine, "ControlsScreen", "CONTROLS", m => m.ControlRows(), sortOrder + 5);
        // Renaming replaces the menu's Overlay object, so it has to happen before the screen is
        // opened; Back closes whichever overlay the menu holds at that moment.
        controls.Rename("the controls");
        controls.Confirm = Game.Menu.ConfirmDialog.Build(engine, sortOrder + 10);
        // The CONTROLS row reads this field when activated, so it can be set after the rows are
        // built.
        settings.Controls = controls;
        return settings;
    }

    private static SettingsMenu Screen(Engine engine, string name, string title, Func<SettingsMenu, List<SettingRow>> rowsOf, int sortOrder)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, name, sortOrder);
        SettingsMenu menu = canvas.SceneObject.AddComponent<SettingsMenu>();
        menu.Panel = canvas;
        UiFactory.CreateStretched("Dim", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        List<SettingRow> rows = rowsOf(menu);
        // Rows shrink once they would need more than 600 units: 14 rows get about 42.9 each and a
        // panel of 708, while 10 rows keep 44 and give 548.
        float rowHeight = Math.Min(44f, 600f / rows.Count);
        float height = 108f + (rows.Count * rowHeight);
        Image panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(640f, height));
        panel.Color = UiFactory.PanelColor with { A = 1f };
        UiFactory.CreateText("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 50f), title, 38f, style: FontStyle.Bold);
        UiFactory.CreateText("Hint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(600f, 22f),
            title == "CONTROLS" ? "Return: press the new key    Esc back" : "\u2191 \u2193 choose    \u2190 \u2192 change    Esc back", 14f).Color = new Color(1f, 1f, 1f, 0.55f);
        for (int i = 0; i < rows.Count; i++)
        {
            SettingRow row = rows[i];
            // A for loop's variable is shared by its lambdas, so without this copy each click
            // would pass the final count, past the last row.
            int index = i;
            Image back = UiFactory.CreateImage(row.Name, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -72f - (i * rowHeight) - (rowHeight / 2f)),
                new Vector2(600f, rowHeight - 6f), new Color(1f, 1f, 1f, 0.04f), ImageShape.RoundedRectangle);
            back.CornerRadius = 8f;
            Button pick = back.SceneObject.AddComponent<Button>();
            pick.onClick.AddListener(() => menu.Activate(index));
            UiFactory.CreateText("Label", back.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, rowHeight - 8f),
                row.Label, 19f, TextAlignment.MiddleLeft, FontStyle.Bold);
            Text value = UiFactory.CreateText("Value", back.Transform, new Vector2(1f, 0.5f), new Vector2(-48f, row.Note == null ? 0f : 6f),
                new Vector2(170f, 26f), "", 19f);
            if (row.Note != null)
            {
                UiFactory.CreateText("Note", back.Transform, new Vector2(1f, 0.5f), new Vector2(-48f, -12f), new Vector2(170f, 16f), row.Note, 12f)
                    .Color = new Color(1f, 0.8f, 0.5f, 0.8f);
            }

            // Rows without a Step, such as BACK, get no arrows and respond to the row's own
            // button.
            if (row.Step != null) StepArrows(back.Transform, menu, index, -220f, -12f);

            menu.rows.Add((row, value, back));
        }

        canvas.Enabled = false;
        return menu;
    }

    /// <summary>The ◀ ▶ pair of a row that steps, at these offsets from its right edge.</summary>
    public static void StepArrows(Transform row, SettingsMenu menu, int index, float previousX, float nextX)
    {
        // Both arrows go through Step, which also moves the highlight to this row.
        Button prev = UiFactory.CreateButton("Previous", row, new Vector2(1f, 0.5f), new Vector2(previousX, 0f), new Vector2(34f, 32f), "<");
        prev.onClick.AddListener(() => menu.Step(index, -1));
        Button next = UiFactory.CreateButton("Next", row, new Vector2(1f, 0.5f), new Vector2(nextX, 0f), new Vector2(34f, 32f), ">");
        next.onClick.AddListener(() => menu.Step(index, 1));
    }
}
