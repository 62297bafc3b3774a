using Stash.Engine.Input;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Game.Tests.Level;
using Stash.Game.UI;

namespace Stash.Game.Tests.UI;

/// <summary>The level list of a set longer than one page of tiles, over a set that only records what is chosen.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelListPagesTests
{
    private sealed class LongSet(int count, int reached) : ILevelChoice
    {
        public List<int> Replays { get; } = [];

        public int LevelCount => count;

        public int ReachedLevel => reached;

        public int PlayingLevel => reached;

        public bool IsReplay => false;

        public bool IsWon => false;

        public int PlaceOf(int levelIndex) => LevelManager.ChooseTemplate(levelIndex, count, 3);

        public void InstantiateLevel()
        {
        }

        public void ReplayLevel(int place) => Replays.Add(place);
    }

    [Fact]
    public void A_long_set_opens_on_the_page_of_the_level_reached_and_the_arrows_and_keys_turn_the_pages()
    {
        var ui = new UiScene();
        GameStatics.RegisterBus(ui.Scene);
        GameStatics.RegisterProgress();
        var menu = GameMenuBuilder.Build(ui.Scene, HudContent.Load(ContentFixture.Folder), ContentFixture.Texts());
        var set = new LongSet(47, reached: 40);
        var closed = 0;
        var list = menu.LevelList;
        list.Initialize(set, () => closed++, () => { });
        menu.Root.SetActive(true);
        list.Show();

        var perPage = list.Tiles.Count;
        var shown = list.Tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.Place).ToList();
        Assert.Equal(Enumerable.Range(perPage, 47 - perPage), shown);
        Assert.True(list.PreviousPage.GameObject.ActiveSelf);
        Assert.False(list.NextPage.GameObject.ActiveSelf);
        Assert.Equal(40 - perPage, list.Focus.Index);

        // Down past the last tiles of the page, over the empty places, reaches the arrow back; Enter turns the page.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Same(list.PreviousPage, list.Focus.Focused);
        Press(Key.Enter);
        Assert.Equal(Enumerable.Range(0, perPage), list.Tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.Place));
        Assert.False(list.PreviousPage.GameObject.ActiveSelf);
        Assert.True(list.NextPage.GameObject.ActiveSelf);

        // Every level of the first page has been won: choosing one replays it and closes the menu.
        Assert.All(list.Tiles, t => Assert.Equal(LevelTileState.Finished, t.State));
        list.Tiles[7].Button.Click();
        Assert.Equal([7], set.Replays);
        Assert.Equal(1, closed);

        void Press(Key key)
        {
            ui.Scene.Frame(input => input.PressKey(key));
            list.HandleKeys(ui.Scene.Input);
        }
    }
}
