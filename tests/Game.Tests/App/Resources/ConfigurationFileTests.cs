/*
 * Checks how the colour and announcement window files are read. The first test loads the shipped
 * files, and the others pass JSON text straight to the readers and expect an InvalidDataException
 * that names the faulty entry or the cause.
 */
using App.Resources;
using Engine.Rendering;

namespace Game.Tests.App.Resources;

public sealed class ConfigurationFileTests
{
    [Fact]
    public void The_shipped_colours_and_announcement_windows_read_whole()
    {
        var (rarity, ui) = GameResources.LoadColors();
        var windows = GameResources.LoadEventWindows();

        Assert.Equal(5, rarity.Colors.Count);
        Assert.Equal(Color.FromHex("#F2B63C"), rarity.Get(Rarity.Legendary)!.color);
        Assert.NotEqual(ui.EnoughCurrencyColor, ui.NotEnoughCurrencyColor);
        Assert.Equal("EventWindowUI", windows.eventWindowData["AnnouncementWelcomeTitle"].windowAddressKey);
    }

    /// <summary>
    /// The cases break one thing each: an empty rarity list, a three-digit colour, an unknown
    /// gradient style and text that is not complete JSON. The message must quote the bad value or
    /// the entry's name where there is one.
    /// </summary>
    [Theory]
    [InlineData("""{"Rarity": [], "EnoughCurrency": "#FFFFFF", "NotEnoughCurrency": "#FF0000"}""", "rarity colours")]
    [InlineData("""{"Rarity": [{"Name": "Common", "Color": "#FFF", "Shadow": "#000000", "Style": "Linear"}], "EnoughCurrency": "#FFFFFF", "NotEnoughCurrency": "#FF0000"}""", "'#FFF'")]
    [InlineData("""{"Rarity": [{"Name": "Common", "Color": "#FFFFFF", "Shadow": "#000000", "Style": "Sideways"}], "EnoughCurrency": "#FFFFFF", "NotEnoughCurrency": "#FF0000"}""", "'Common' is incomplete")]
    [InlineData("[", "not readable")]
    public void A_broken_colour_list_is_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameResources.ReadColors(json));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_announcement_without_a_window_key_is_refused()
    {
        // An empty window key is refused while reading, so the error can name the announcement it
        // belongs to.
        var error = Assert.Throws<InvalidDataException>(() => GameResources.ReadEventWindows("""{"EventWindows": {"Sale": ""}}"""));
        Assert.Contains("'Sale'", error.Message, StringComparison.Ordinal);
    }
}
