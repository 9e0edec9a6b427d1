/*
 * Names the screens that NavigationManager switches between and records in its history. Its
 * TemplateOf throws for a value without a template, so a new screen needs an arm there.
 * GameBoot.ParseScene matches these names as text, so renaming one changes what it accepts.
 */
namespace Yumbook.Game.Shell;

#pragma warning disable CS8981 // the lower-case screen names are the game's own
/// <summary>Every screen of the game, in the order of the navigation manager's template fields.</summary>
public enum GameScene
{
    MAINMENU = 0,
    SELECTION = 1,
    BURGER = 2,
    SAMOSA = 3,
    BIRYANI = 4,
    PANIPURI = 5,
    CUPCAKE = 6,
    PASTA = 7,
    PIZZA = 8,
    SOUP = 9,
    KABAB = 10,
    OMLETE = 11,
    STEAKPUDDING = 12,
    MOONCAKE = 13,
    DUMPLING = 14,
    NOODLES = 15,
    CHINESERICE = 16,
    SPRINGROLLS = 17,
    MANCHURIAN = 18,
    CHINESESALAD = 19,
    CHINESESOUP = 20,
    CHOWMEIN = 21,
    MOREAPP = 22,
    cake = 23,
    sandwich = 24,
    calzone = 25,
    steak = 26,
    korma = 27,
    fries = 28,
}
#pragma warning restore CS8981
