/*
 * Checks how store items fill their rows, how coins and purchases move through the save data, what
 * closing the store resets, and how StoreSpawn makes and expires copies. Two tests go through
 * SelectionRig and the scene's own store, and the others build a small object tree on _game.
 * Components do their work during frames, so a test sets up objects, advances the host and then
 * reads the result. SaveData.Instance is shared static state that the rig fills from the SaveData
 * handed to it.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Menus;

public sealed class StorePanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no objects carry over from one
    /// test to the next.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject Child(SceneObject parent, string name) => _game.Engine.CreateObject(name, parent);

    [Fact]
    public void RowsAreFilledThroughTheirButtonsChildrenOfExactlyTheseNames()
    {
        var panel = _game.Engine.CreateObject("Store");
        var button = Child(panel, "Row").Add(new Button());
        var name = Child(button.Object, "Name").Add(new Label());
        var price = Child(button.Object, "Price").Add(new Label());
        var icon = Child(button.Object, "Icon").Add(new Image());
        // Lookup goes by exact case and by direct child, so this label and the 'Price' inside
        // 'Box' must keep their text.
        var lowerName = Child(button.Object, "name").Add(new Label { Text = "untouched" });
        var grandchild = Child(Child(button.Object, "Box"), "Price").Add(new Label { Text = "untouched" });
        var sprite = new Sprite("Sprites/logo.png");
        panel.Add(new KV_StoreManager
        {
            VirtualItems = [new VirtualItem { Name = "Coin Sack", ItemKey = "sack", Price = 1250, AmountToGive = 9, Icon = sprite, ItemButton = button }],
        });

        _game.Host.RunFrames(1);

        Assert.Equal(("Coin Sack", "1250", sprite), (name.Text, price.Text, icon.Sprite));
        Assert.Equal(("untouched", "untouched"), (lowerName.Text, grandchild.Text));
    }

    [Fact]
    public void TheSceneStoreListsTheShopsGoodsAndItsCoinTotalFollowsTheBalanceWithinAFrame()
    {
        using var rig = new SelectionRig(new SaveData { Coins = 300 });
        rig.Game.Host.Click("ShopBtn");
        var store = rig.Game.Engine.FindFirst<KV_StoreManager>()!;
        rig.Game.Host.RunFrames(1);
        Assert.Equal(["5 HIDES", "5 FREEZES", "HIDE TIME +", "FREEZE TIME +"], store.VirtualItems.Select(i => i.Name));
        Assert.Equal("200", ((Label)store.VirtualItems[0].ItemButton!.Object.FindChild("Price")!.Get<Label>()!).Text);

        // The balance is changed without a call to the store, so the new text has to come from the
        // store reading the save data during the next frame.
        SaveData.Instance.Coins = 4321;
        rig.Game.Host.RunFrames(1);
        Assert.Equal("4321", store.Coins!.Text);

        // The first row costs 200, so 4321 - 200 leaves 4121.
        rig.Game.Host.Click("StoreRow1");
        Assert.Equal(10, SaveData.Instance.NumberOfHides);
        Assert.Equal("4121", store.Coins.Text);
        // A price equal to the balance can be paid; one coin more cannot.
        Assert.True(KV_StoreManager.CoinsCheck(4121));
        Assert.False(KV_StoreManager.CoinsCheck(4122));
    }

    [Fact]
    public void ClosingTheStoreOverAPausedGameResumesTimeAndSound()
    {
        using var rig = new SelectionRig();
        rig.Game.Host.Click("ShopBtn");
        // Time and sound are stopped by hand so that the asserts below depend on the click.
        rig.Game.Engine.Time.Scale = 0f;
        rig.Game.Engine.Audio.ListenerPaused = true;

        rig.Game.Host.Click("StoreCloseBtn");

        Assert.Equal(1f, rig.Game.Engine.Time.Scale);
        Assert.False(rig.Game.Engine.Audio.ListenerPaused);
        // Passes when no store is found as well as when one is found but is not active and
        // enabled.
        Assert.False(rig.Game.Engine.FindFirst<KV_StoreManager>() is { IsActiveAndEnabled: true });
    }

    [Fact]
    public void WithOnePointAndOneTemplateEveryCopyLandsThereAndTheTwentyFirstArrivesAsTheFirstGoes()
    {
        var template = _game.Engine.CreateObject("Template");
        // The template is turned by 1 radian and later switched off. Copies must still be live and
        // unrotated, so they take neither property from it.
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Child(template, "Face").Add(new Engine.Render.MeshRenderer { Mesh = Engine.Render.MeshFactory.Box(Vector3.One) });
        template.SetActive(false);
        var point = _game.Engine.CreateObject("Point");
        point.Transform.LocalPosition = new Vector3(3, 1, -2);
        var spawner = _game.Engine.CreateObject("Spawner").Add(new StoreSpawn { SpawnPoints = [point.Transform], Objects = [template] });

        _game.Host.RunFrames(1);
        var first = spawner.myNewObjs!;
        // One copy comes each second from the first frame on, which makes 20 after about 19.5 s,
        // and none has reached the age of 20 s yet.
        _game.Host.RunSeconds(19.5);
        var copies = spawner.Object.Children.Where(c => !c.IsDestroyed).ToArray();
        Assert.Equal(20, copies.Length);
        Assert.All(copies, c => Assert.Equal(new Vector3(3, 1, -2), c.Transform.Position));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
        Assert.All(copies, c => Assert.True(c.IsLive && c.FindChild("Face")!.Get<Engine.Render.MeshRenderer>() is not null));

        // At about 20.05 s the 21st copy has arrived and the first has expired, so the count is 20
        // + 1 - 1.
        _game.Host.RunSeconds(0.55);

        Assert.True(first.IsDestroyed, "the first copy is gone after its 20 s");
        Assert.Equal(20, spawner.Object.Children.Count(c => !c.IsDestroyed));
        Assert.True(StoreSpawn.SpawnAllow);
    }

    [Fact]
    public void CopiesAreSpreadOverEveryPointAndTemplateAndStopWhileTimeIsPaused()
    {
        var points = Enumerable.Range(0, 3).Select(i =>
        {
            var p = _game.Engine.CreateObject("Point" + i);
            p.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
            return p.Transform;
        }).ToList();
        var templates = Enumerable.Range(0, 2).Select(i => _game.Engine.CreateObject("Template" + i)).ToList();
        // A life of 100 s outlasts the 60 s run, so no copy has expired when positions and names
        // are collected.
        var spawner = _game.Engine.CreateObject("Spawner").Add(new StoreSpawn { SpawnPoints = points, Objects = templates, time = 100f });

        _game.Host.RunSeconds(60);
        var copies = spawner.Object.Children.ToArray();
        Assert.Equal(new[] { 0f, 10f, 20f }, copies.Select(c => c.Transform.Position.X).Distinct().Order());
        Assert.Equal(new[] { "Template0", "Template1" }, copies.Select(c => c.Name).Distinct().Order());

        // With a time scale of 0, five more seconds of frames must neither add a copy nor expire
        // one.
        _game.Engine.Time.Scale = 0f;
        _game.Host.RunSeconds(5);
        Assert.Equal(copies.Length, spawner.Object.Children.Count);
    }
}
