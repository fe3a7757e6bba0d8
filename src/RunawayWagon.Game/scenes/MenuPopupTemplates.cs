using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using static RunawayWagon.Scenes.MenuLook;

namespace RunawayWagon.Scenes;

/// <summary>
/// The two dialogs of the menu with extra content: the difficulty choice (three tiles, the chosen one
/// framed in gold) and the map before a level (the road through the levels, a flag over the current
/// one and padlocks on those not reached yet). Both put their buttons in a row at the bottom.
/// </summary>
public static class MenuPopupTemplates
{
    public const string DifficultyPopup = "difficulty popup";
    public const string MapPopup = "map popup";
    /// <summary>Scene content: the levels the map shows.</summary>
    public const int MapLevels = 5;

    private static readonly Color Easy = new(0.36f, 0.55f, 0.3f);
    private static readonly Color Normal = new(0.72f, 0.52f, 0.18f);
    private static readonly Color Hard = new(0.6f, 0.18f, 0.14f);
    private static readonly Color Trail = new(0.5f, 0.35f, 0.2f);
    private static readonly Color Lock = new(0.2f, 0.18f, 0.17f);

    public static void Register(Templates templates)
    {
        templates.Register(DifficultyPopup, BuildDifficulty);
        templates.Register(MapPopup, BuildMap);
    }

    /// <summary>The dimmed screen, the framed box with title and text, and the button row; the popup wakes once wired.</summary>
    private static (GameObject root, GameObject box, T popup) Dialog<T>(GameObject? parent, string name, Vector2 size, float textHeight)
        where T : cPopup, new()
    {
        var root = new GameObject(name, parent);
        // Off while it is wired, so the dialog wakes with its cursors and markers set.
        root.SetActive(false);
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Image>().color = Dim;     // also keeps taps off what lies below
        var box = Box(root, name + "Box", Centre, Vector2.Zero, size);

        var popup = root.AddComponent<T>();
        popup._name = Label(box, "title", "", 48, Top, new Vector2(0, 28), new Vector2(size.X - 80, 70), style: FontStyle.Bold);
        popup._flavour = Label(box, "text", "", 30, Top, new Vector2(0, 104), new Vector2(size.X - 120, textHeight));
        var row = new GameObject("buttons", box);
        row.AddComponent<RectTransform>().Place(Bottom, new Vector2(0, -36), new Vector2(size.X - 80, 90), Bottom);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        popup._buttonPanel = row;
        popup._button = PopupTemplates.PopupButton;
        return (root, box, popup);
    }

    private static GameObject BuildDifficulty(GameObject? parent)
    {
        var (root, box, popup) = Dialog<cDifficultyPopup>(parent, "DifficultyPopup", new Vector2(1120, 620), 60);
        var faces = new[] { Easy, Normal, Hard };
        var cursors = new Image[faces.Length];
        var tileSize = new Vector2(300, 250);
        for (int i = 0; i < faces.Length; i++)
        {
            int value = i;
            var position = new Vector2((i - 1) * 340, 190);
            var cursor = Rect(box, "DifficultyCursor" + i, Gold, Top, position - new Vector2(0, 12), tileSize + new Vector2(24, 24), Top);
            cursors[i] = cursor;
            var tile = Button(box, "Difficulty" + i, "_difficulty_" + i, Top, position, tileSize, () => popup.SelectDifficulty(value), 36f,
                faces[i], Top);
            var label = tile.gameObject.GetComponentInChildren<Text>(includeInactive: true)!;
            label.rectTransform.Place(Top, new Vector2(0, 20), new Vector2(tileSize.X - 20, 60), Top);
            Label(tile.gameObject, "Difficulty" + i + "Text", "_difficulty_" + i + "_text", 24, Top, new Vector2(0, 90),
                new Vector2(tileSize.X - 30, 140), TextAnchor.UpperCenter, color: Cream);
            // One, two or three pursuers' marks: how hard the road is at a glance.
            for (int m = 0; m <= i; m++)
                Rect(tile.gameObject, "Mark" + m, Cream with { a = 0.85f }, Bottom, new Vector2((m - i / 2f) * 34, -18), new Vector2(22, 22), Bottom);
        }
        popup._cursors = cursors;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildMap(GameObject? parent)
    {
        var size = new Vector2(1500, 800);
        var (root, box, popup) = Dialog<cPopupMap>(parent, "MapPopup", size, 50);

        // The country: land with a river, the road drawn as dashes from node to node.
        var map = Rect(box, "MapLand", Color.white, Top, new Vector2(0, 170), new Vector2(1380, 470), Top);
        map.gameObject.AddComponent(new Presentation.cPictureWhileShown
        {
            _picture = "map_land", _image = map, _load = name => ShippedPictures.Get(name, pixelsPerUnit: 100f),
        });

        var cursors = new GameObject[MapLevels];
        var locks = new GameObject[MapLevels];
        float step = 1180f / (MapLevels - 1);
        for (int i = 0; i < MapLevels; i++)
        {
            // The road winds: the nodes go up and down along the way.
            var node = new Vector2(100 + i * step, i % 2 == 0 ? 290 : 180);
            if (i + 1 < MapLevels)
            {
                var next = new Vector2(100 + (i + 1) * step, (i + 1) % 2 == 0 ? 290 : 180);
                for (int d = 1; d < 8; d++)
                {
                    var p = Vector2.Lerp(node, next, d / 8f);
                    Rect(map.gameObject, "Trail" + i + "_" + d, Trail, TopLeft, p - new Vector2(9, 4), new Vector2(18, 8));
                }
            }
            var level = Rect(map.gameObject, "Level" + (i + 1), Wood, TopLeft, node - new Vector2(48, 48), new Vector2(96, 96));
            Text(level.gameObject, "Level" + (i + 1) + "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48,
                Centre, Vector2.Zero, new Vector2(96, 96), style: FontStyle.Bold, color: Cream);
            var name = Label(map.gameObject, "Level" + (i + 1) + "Name", "_map_level_" + (i + 1), 24, TopLeft, node + new Vector2(0, 62),
                new Vector2(220, 60), TextAnchor.UpperCenter, FontStyle.Bold, pivot: Top);
            name.GetComponent<Text>()!.rectTransform.pivot = Top;

            // The cursor: a flag on a pole above the current level, and a gold ring around it.
            var cursor = new GameObject("LevelCursor" + (i + 1), map.gameObject);
            cursor.AddComponent<RectTransform>().Place(TopLeft, node - new Vector2(60, 60), new Vector2(120, 120));
            Rect(cursor, "Ring", Gold, TopLeft, Vector2.Zero, new Vector2(120, 120));
            Rect(cursor, "Pole", Ink, TopLeft, new Vector2(56, -90), new Vector2(8, 90));
            Rect(cursor, "Flag", Hard, TopLeft, new Vector2(64, -90), new Vector2(56, 36));
            // Drawn before its level, so the ring frames the node rather than covering it.
            cursor.SetSiblingIndex(level.gameObject.GetSiblingIndex());
            cursors[i] = cursor;

            // The lock: the level greyed over with a padlock.
            var padlock = new GameObject("LevelLock" + (i + 1), level.gameObject);
            padlock.AddComponent<RectTransform>().StretchToParent();
            Rect(padlock, "Shade", Lock with { a = 0.75f }, TopLeft, Vector2.Zero, new Vector2(96, 96));
            Rect(padlock, "Shackle", Cream, TopLeft, new Vector2(32, 18), new Vector2(32, 30));
            Rect(padlock, "ShackleHole", Lock, TopLeft, new Vector2(40, 26), new Vector2(16, 22));
            Rect(padlock, "LockBody", Gold, TopLeft, new Vector2(24, 44), new Vector2(48, 36));
            locks[i] = padlock;
        }
        popup._levelCursors = cursors;
        popup._levelLocks = locks;
        root.SetActive(true);
        return root;
    }
}
