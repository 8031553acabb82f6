using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Support;

/// <summary>Builds small UI trees for tests.</summary>
internal static class UiBuilder
{
    /// <summary>Screen centre of the 1280 x 720 reference canvas.</summary>
    public static readonly Vector2 Centre = new(640, 360);

    public static SceneObject Canvas(this GameEngine e, string name, int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        o.Add<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>Adds a widget on a new object under <paramref name="parent"/>, centred on its parent and offset by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public static T Widget<T>(this SceneObject parent, string name, float dx = 0, float dy = 0, float width = 100, float height = 40)
        where T : Widget, new()
    {
        var w = parent.Engine.CreateObject(name, parent).Add<T>();
        w.Place(new Vector2(0.5f, 0.5f), new Vector2(dx, dy), new Vector2(width, height));
        return w;
    }

    /// <summary>A button that writes its object's name to <paramref name="clicks"/> when clicked.</summary>
    public static Button Button(this SceneObject parent, string name, List<string> clicks, float dx = 0, float dy = 0, float width = 100, float height = 40)
    {
        var b = parent.Widget<Button>(name, dx, dy, width, height);
        b.OnClick(() => clicks.Add(name));
        return b;
    }
}
