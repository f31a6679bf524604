// One row of the package menu: two tiles side by side; package k sits in row k / 2, first tile when k is even.
using Tessera.Engine;

namespace Tessera.Game.Menus;

public class CategoryRoot : Component
{
    public CategoryView? firstItem;
    public CategoryView? secondItem;

    /// <summary>The tile that shows the package at menu position <paramref name="position"/>, when this row holds it.</summary>
    public CategoryView? ItemFor(int position) => position % 2 == 0 ? firstItem : secondItem;
}
