// The middle-group screen: one row per middle group of the package opened; a row opens that group's levels.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.Menus;

public class MiddleCategoryAdapter : Component
{
    public static MiddleCategoryAdapter? instance { get => Instances.Get<MiddleCategoryAdapter>(); set => Instances.Set(value); }

    /// <summary>Holds the rows.</summary>
    public SceneObject? content;
    /// <summary>A hidden row with a <see cref="NewMenuInitializer"/>.</summary>
    public SceneObject? rowTemplate;
    /// <summary>The screen the rows fill; a row is an eighth of its height.</summary>
    public RectTransform? screen;

    protected override void Awake() => instance = this;

    public void Fill(Category category)
    {
        var rows = MenuRows.Make(content, rowTemplate, screen, category.middleCategoryLevels.Length);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var middle = category.middleCategoryLevels[i];
            if (row.picture is not null) row.picture.Sprite = category.image;
            if (row.nameText is not null) row.nameText.Value = middle.categoryName;
            row.button?.OnClick.AddListener(() => MenuCreator.instance?.MiddleMenuClicked(category, middle));
        }
    }
}

/// <summary>Making the rows of the middle-group and level screens, shared by both.</summary>
public static class MenuRows
{
    /// <summary>Clears the old rows and makes <paramref name="count"/> new ones, named "0.Object" on, stacked from the top.</summary>
    public static List<NewMenuInitializer> Make(SceneObject? content, SceneObject? template, RectTransform? screen, int count)
    {
        var made = new List<NewMenuInitializer>();
        if (content is null || template is null) return made;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var old = content.GetChild(i);
            // Out of the container at once: the new rows must be children 0 on this same frame.
            old.SetParent(null, keepWorld: false);
            SceneObject.Destroy(old);
        }
        var height = (screen?.Height ?? 1920f) / 8f;
        var width = screen?.Width ?? 1080f;
        for (var i = 0; i < count; i++)
        {
            var o = SceneObject.Instantiate(template, content);
            o.Name = i + ".Object";
            if (o.Rect is { } r)
            {
                r.AnchorMin = new Vector2(0f, 1f);
                r.AnchorMax = new Vector2(1f, 1f);
                r.Pivot = new Vector2(0.5f, 1f);
                r.SizeDelta = new Vector2(0f, Math.Max(height, r.SizeDelta.Y));
                r.AnchoredPosition = new Vector2(0f, -i * Math.Max(height, r.SizeDelta.Y));
            }
            o.SetActive(true);
            var row = o.GetComponent<NewMenuInitializer>()!;
            row.Initializer(o.Rect?.Height ?? height, width);
            made.Add(row);
        }
        if (content.Rect is { } c) c.SizeDelta = c.SizeDelta with { Y = count * height };
        return made;
    }
}
