/*
 * Drives the pilot name and board address fields of the assists window with simulated keys and
 * clicks, and checks the label, the status line and the stored preference. OpenAssists clicks
 * through from the main menu and hands back the world, which the caller disposes, with its input
 * source. Retype opens a field, empties it and types; Enter, Escape or a click elsewhere then ends
 * the typing. A field being typed in captures the input, and the tests check that Enter and Escape
 * give it back.
 */
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

public class TextSettingFieldTests
{
    private const string NameKey = "playerName";
    private const string AddressKey = "leaderboardAddress";

    /// <summary>
    /// Swaps in the manual input source before the first frame, then runs half a second after each
    /// click so that the next button is there to be clicked.
    /// </summary>
    private static (MenuWorld M, ManualInputSource Keys) OpenAssists()
    {
        var m = new MenuWorld((MainMenuScene.Name, MainMenuScene.Build));
        var keys = new ManualInputSource();
        m.World.Input.Source = keys;
        m.Run(0.5f);
        m.Click("OptionsButton");
        m.Run(0.5f);
        m.Click("AssistsButton");
        m.Run(0.5f);
        return (m, keys);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a repeated tap counts as a
    /// new press. Without the release a run of Backspaces would look like one held key.
    /// </summary>
    private static void Tap(MenuWorld m, ManualInputSource keys, Key key)
    {
        keys.SetKey(key, true);
        m.Frame();
        keys.SetKey(key, false);
        m.Frame();
    }

    private static TextSettingField Field(MenuWorld m, string name) => m.World.FindObject(name)!.GetComponent<TextSettingField>()!;

    private static string Label(MenuWorld m, string name) => m.World.FindObject(name)!.FindChild("Label")!.GetComponent<UiText>()!.Text;

    private static string Status(MenuWorld m) => m.World.FindObject("TextSettingStatus")!.GetComponent<UiText>()!.Text;

    /// <summary>Clicks the field, rubs out what it shows with Backspace, and types <paramref name="text"/>.</summary>
    private static void Retype(MenuWorld m, ManualInputSource keys, string field, string text)
    {
        m.Click(field);
        m.Frame();
        Assert.True(Field(m, field).IsTyping);
        Assert.True(m.World.Input.IsCaptured);
        // Counts Value and not the label, which can be shortened to fit and carries the "_" while
        // typing. It is read once, before the Backspaces change what is being typed.
        var shown = Field(m, field).Value.Length;
        for (var i = 0; i < shown; i++) Tap(m, keys, Key.Backspace);
        Assert.Equal("_", Label(m, field));
        keys.Type(text);
        m.Frame();
    }

    [Fact]
    public void A_typed_name_and_address_are_stored_on_enter_or_a_click_away_and_the_menus_get_the_keys_back()
    {
        var (m, keys) = OpenAssists();
        using (m)
        {
            Assert.Equal("Pilot", Label(m, "PilotNameField"));
            Retype(m, keys, "PilotNameField", "Ace Swallow");
            Assert.Equal("Ace Swallow_", Label(m, "PilotNameField"));
            // The typed text is only on the label so far; the store stays empty until Enter.
            Assert.Equal("", m.Prefs.GetString(NameKey, ""));
            Tap(m, keys, Key.Enter);
            Assert.Equal("Ace Swallow", m.Prefs.GetString(NameKey, ""));
            Assert.Equal("Ace Swallow", Label(m, "PilotNameField"));
            Assert.Equal("Pilot name kept.", Status(m));
            Assert.False(m.World.Input.IsCaptured);

            Retype(m, keys, "BoardAddressField", "https://boards.example.org/skyrill");
            // The click away is a bare press and release, one frame apiece, with no menu button as
            // its target.
            keys.SetMouseButton(MouseButton.Left, true);
            m.Frame();
            keys.SetMouseButton(MouseButton.Left, false);
            m.Frame();
            Assert.Equal("https://boards.example.org/skyrill", m.Prefs.GetString(AddressKey, ""));
            Assert.False(Field(m, "BoardAddressField").IsTyping);
            // Neither the Enter nor the click that ended the typing closed the window.
            Assert.True(m.World.FindObject("AssistsPanel")!.ActiveInHierarchy);

            // A long address is kept whole; the button shows its start, and while typing its end.
            var longAddress = "https://boards.example.org/" + new string('a', 60);
            Retype(m, keys, "BoardAddressField", longAddress);
            // Three dots, the last ShownChars - 4 characters and the "_" add up to ShownChars.
            Assert.Equal("..." + longAddress[^(TextSettingField.ShownChars - 4)..] + "_", Label(m, "BoardAddressField"));
            Tap(m, keys, Key.Enter);
            Assert.Equal(longAddress, m.Prefs.GetString(AddressKey, ""));
            // With the typing over there is no "_", so the start of the address gets ShownChars -
            // 3 characters before the dots.
            Assert.Equal(longAddress[..(TextSettingField.ShownChars - 3)] + "...", Label(m, "BoardAddressField"));
        }
    }

    [Theory]
    [InlineData("PilotNameField", "Ace\u0007", "control character")]
    [InlineData("PilotNameField", "Ace\u200bBird", "not allowed")]
    [InlineData("PilotNameField", "An awfully long pilot name of forty chars", "longer than 32 characters")]
    [InlineData("PilotNameField", "   ", "empty")]
    [InlineData("BoardAddressField", "ftp://boards.example.org", "http or https")]
    [InlineData("BoardAddressField", "boards.example.org", "http or https")]
    [InlineData("BoardAddressField", "file:///etc/passwd", "http or https")]
    [InlineData("BoardAddressField", "http://", "http or https")]
    public void A_refused_entry_says_why_and_keeps_the_old_value(string field, string typed, string why)
    {
        var (m, keys) = OpenAssists();
        using (m)
        {
            var key = field == "PilotNameField" ? NameKey : AddressKey;
            var old = field == "PilotNameField" ? "Old Hand" : "http://10.0.0.2:5080";
            // Stored with the window already open, so the label check below also shows that the
            // field takes up a value changed outside it.
            m.Prefs.SetString(key, old);
            Retype(m, keys, field, typed);
            Tap(m, keys, Key.Enter);
            Assert.Equal(old, m.Prefs.GetString(key, ""));
            Assert.Equal(old, Label(m, field));
            Assert.Contains(why, Status(m));
            Assert.StartsWith("Not kept:", Status(m));
            Assert.False(m.World.Input.IsCaptured);
        }
    }

    [Fact]
    public void Escape_cancels_the_typing_without_closing_the_window()
    {
        var (m, keys) = OpenAssists();
        using (m)
        {
            m.Prefs.SetString(NameKey, "Old Hand");
            Retype(m, keys, "PilotNameField", "Someone Else");
            Tap(m, keys, Key.Escape);
            Assert.Equal("Old Hand", m.Prefs.GetString(NameKey, ""));
            Assert.Equal("Old Hand", Label(m, "PilotNameField"));
            Assert.Equal("Pilot name: nothing changed.", Status(m));
            Assert.True(m.World.FindObject("AssistsPanel")!.ActiveInHierarchy);
            Assert.False(m.World.Input.IsCaptured);
            // Backspace takes one character at a time.
            Retype(m, keys, "PilotNameField", "X");
            Tap(m, keys, Key.Backspace);
            Assert.Equal("_", Label(m, "PilotNameField"));
        }
    }
}
