/*
 * Tests the steak pudding from placing fruit to the coin reward. Most tests start from Pudding,
 * which waits out the intro, and then drag fruit onto numbered places, serve with nextButton and
 * eat by tapping. The honey test follows a timed sequence by advancing the clock in steps that
 * fall just before or after each change. One test starts no game and only loads a faulty screen
 * template.
 */
using Yumbook.Desktop;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Content;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Recipes;

public class SteakPuddingTests
{
    private static TestGame Pudding()
    {
        var game = new TestGame(GameScene.STEAKPUDDING);
        game.WaitOutIntro();
        return game;
    }

    private static bool RewardShown(TestGame game) => game.IsActive("NextButton") && game.IsActive("CoinsWinnig");

    [Fact]
    public void The_reward_waits_for_the_pudding_to_be_served_and_then_for_every_fruit_piece_on_it()
    {
        // Only two of the fruits are placed, so the reward must wait for cherry1 and tomato2 and
        // not for fruit that was never used.
        using var game = Pudding();
        game.Drag("cherry", "1stcollider");
        game.Drag("tomato", "2ndcollider");
        // Nothing is on the table yet: no fruit eaten, but nothing served either.
        game.FindAny("cherry1")!.SetActive(false);
        game.FindAny("tomato2")!.SetActive(false);
        game.Frames(2);
        Assert.False(RewardShown(game));
        // Put back so that both pieces can be eaten properly after serving.
        game.FindAny("cherry1")!.SetActive(true);
        game.FindAny("tomato2")!.SetActive(true);

        game.FindAny("nextButton")!.SetActive(true);
        game.Tap("nextButton");
        game.Tap("cherry1");
        // The wait is the same after each piece, so a missing reward here is down to the piece
        // still on the table and not to too little time.
        game.Advance(2.1);
        Assert.False(RewardShown(game));
        game.Tap("tomato2");
        game.Advance(2.1);

        Assert.True(RewardShown(game));
    }

    [Fact]
    public void The_honey_takes_eight_seconds_from_the_button_to_the_serving_step_and_goes_on_after_an_early_serve()
    {
        using var game = Pudding();
        game.Drag("cherry", "1stcollider");
        var honey = game.Find("nexthoneyButton");
        game.Tap("nexthoneyButton");
        Assert.True(game.IsActive("honeypot"));
        // The button is still drawn right after the tap and gone a frame later, so both moments
        // are checked.
        Assert.True(honey.Get<Picture>()!.Enabled);
        game.Frames(1);
        Assert.False(honey.Get<Picture>()!.Enabled || honey.Get<Button>()!.Enabled);

        // The waits add up from the tap: 2.1 seconds here, 5.1 after the next, then 7.9 with no
        // serving step yet and 8.2 with it shown, which brackets the eight seconds.
        game.Advance(2.1);
        Assert.True(game.FindAny("fruitpudding")!.Get<Animator>()!.Enabled);
        Assert.False(game.FindAny("honey2")!.ActiveSelf);
        game.Advance(3);
        Assert.True(game.FindAny("honey2")!.ActiveSelf);
        Assert.False(game.FindAny("2ndcollider")!.Get<Animator>()!.Enabled);

        // Served before the honey is done: the sequence still ends by offering the serving step.
        var before = game.FindAny("pin")!.Transform.Position;
        game.FindAny("nextButton")!.SetActive(true);
        game.Tap("nextButton");
        // Hidden again after serving, so that its return at the end can only come from the honey
        // sequence.
        game.FindAny("nextButton")!.SetActive(false);
        Assert.Equal("honeypin", game.FindAny("pin")!.Parent!.Name);
        // The pin has changed parent by now, and must not have jumped while doing so.
        Assert.Equal(before, game.FindAny("pin")!.Transform.Position);
        Assert.True(game.FindAny("2ndcollider")!.Get<Collider>()!.Enabled);
        game.Advance(2.8);
        Assert.False(game.FindAny("nextButton")!.ActiveSelf);
        game.Advance(0.3);
        Assert.True(game.FindAny("nextButton")!.ActiveSelf);
    }

    [Fact]
    public void A_fruit_wired_with_fewer_than_four_pieces_does_not_load_though_the_dish_needs_no_list_of_bites()
    {
        // Only cherry is one piece short. The other fruits have four and the remaining fields are
        // wired, mostly to the dummy object f, so that the count is the one fault reported.
        const string yaml = """
            name: Screen
            canvas: {}
            scripts:
              steakpuddingMaking:
                cherry: [f, f, f]
                tomato: [f, f, f, f]
                pumpkin: [f, f, f, f]
                orange: [f, f, f, f]
                grapes: [f, f, f, f]
                carrot: [f, f, f, f]
                kiwi: [f, f, f, f]
                pineapple: [f, f, f, f]
                grid1: f
                grid2: f
                pin: pin
                honeypin: f
                honeypot: f
                next: f
                fruitpudding: f
                breakfast: f
                eating: f
                NextButton: f
                CoinsWinnig: f
                CoinText: label
            children:
              - name: f
              - {name: label, text: "0"}
              - name: pin
                children:
                  - name: plate
                  - {name: a, children: [{name: honeyA}]}
                  - {name: b, children: [{name: honeyB}]}
                  - {name: c, children: [{name: honeyC}]}
                  - {name: top, children: [{name: d, children: [{name: honeyD}]}, {name: button}]}
            """;

        // The fault must surface while the library is being built, before any scene is made from
        // the template.
        var e = Assert.Throws<ContentException>(() =>
            ContentLibrary.FromTemplates(new Dictionary<string, string> { ["Screen"] = yaml }, GameBoot.ScriptTypes, GameHost.ContentFolder()));

        // Single fails if any other fault is listed, while EndsWith leaves the text before the
        // script's name open.
        Assert.EndsWith("steakpuddingMaking: cherry holds 3 pieces but the dish examines 4", Assert.Single(e.Faults));
    }

    [Fact]
    public void Served_the_puddings_are_the_bites_a_tap_on_the_table_takes_the_next_and_the_hand_moves_on_to_the_last()
    {
        using var game = Pudding();
        foreach (var (fruit, place) in new[] { ("cherry", "1stcollider"), ("tomato", "2ndcollider"), ("orange", "3rdcollider"), ("pumpkin", "4thcollider") })
            game.Drag(fruit, place);
        game.FindAny("nextButton")!.SetActive(true);
        game.Tap("nextButton");
        game.Frames(1);
        var plate = game.Script<Yumbook.Game.Cooking.ServedDish>("table");
        // Each name joins the fruit to the number of its place: orange on the third collider
        // becomes orange3.
        Assert.Equal(["cherry1", "tomato2", "orange3", "pumpkin4"], plate.Bites.Where(b => b.ActiveInScene).Select(b => b.Name));

        // Away from the puddings, at the edge of the table.
        var (min, max) = game.Find("table").Transform.WorldBounds();
        // A point 5% of the width in from the right edge at half height, so a table from x = 0 to
        // 10 gives 9.5. It is turned into screen pixels because the tap is made at a screen
        // position.
        var edge = game.Scene.MainCamera!.WorldToScreen(new System.Numerics.Vector2(max.X - 0.05f * (max.X - min.X), (min.Y + max.Y) / 2), game.Scene.Screen);
        for (var eaten = 0; eaten < 4; eaten++)
        {
            // The next bite and the hand are read before the tap, so in each round the hand must
            // already have moved to the piece about to be eaten.
            var next = plate.NextBite!;
            var (handMin, handMax) = game.Find("biteHand").Transform.WorldBounds();
            var (biteMin, biteMax) = next.Transform.WorldBounds();
            var hand = (handMin + handMax) / 2;
            Assert.True(hand.X > biteMin.X && hand.X < biteMax.X && hand.Y > biteMin.Y && hand.Y < biteMax.Y, $"the hand is not on {next.Name}");
            game.Driver.TapAt(edge);
            Assert.False(next.Get<Picture>()!.Enabled);
        }

        Assert.Null(plate.NextBite);
        Assert.True(game.IsActive("cheer"));
        game.Advance(2.1);
        Assert.True(RewardShown(game));
    }
}
