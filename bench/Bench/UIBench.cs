/*
 * Registers one benchmark that times UI work on a portrait canvas holding a vertical list of 200
 * rows, each an image with a text child. The scene is built once, outside the measured delegates,
 * so its construction is not in the figures. The three measurements then share that scene in turn:
 * building the draw list, raycasting, and stepping the whole world.
 */
using System.Numerics;
using Engine;

namespace Bench;

public static class UIBench
{
    public static void RegisterAll()
    {
        Program.Register("ui-frame", () =>
        {
            var world = World.Reset();
            Screen.width = 1080; Screen.height = 1920;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var list = new GameObject("List");
            list.transform.SetParent(canvas.transform, false);
            list.AddComponent<RectTransform>().sizeDelta = new Vector2(900, 100);
            list.AddComponent<VerticalLayoutGroup>().spacing = 10;
            list.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < 200; i++)
            {
                var row = new GameObject("Row" + i);
                row.transform.SetParent(list.transform, false);
                row.AddComponent<RectTransform>().sizeDelta = new Vector2(900, 120);
                row.AddComponent<Image>().cornerRadius = 20;
                var label = new GameObject("Label");
                label.transform.SetParent(row.transform, false);
                label.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 100);
                label.AddComponent<Text>().text = "Item " + i + " 物品";
            }
            var ui = UISystem.Get();
            // Allocated once outside the measured delegate and handed to each raycast, so creating
            // a list is not part of the timing.
            var hits = new List<Graphic>();
            Program.Measure("UI layout + draw list, 200 rows (400 graphics)", 2000, () => ui.BuildDrawList());
            // (540, 960) is the middle of the 1080 x 1920 screen set above.
            Program.Measure("UI raycast, 200 rows", 2000, () => ui.Raycast(new Vector2(540, 960), hits));
            Program.Measure("headless frame with the list", 2000, () => world.Step(1f / 60f));
        });
    }
}
