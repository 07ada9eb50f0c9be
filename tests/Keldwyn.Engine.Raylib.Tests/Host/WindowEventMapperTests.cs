/*
 * Plays short scripts of window states through a WindowEventMapper and compares the events heard,
 * frame by frame, with a compact string. Each row of Cases is split into frames, every frame goes
 * to Observe, and Letter shortens the returned events so that a whole run fits one comparison.
 */
namespace Keldwyn.Engine.Raylib.Tests.Host;

public sealed class WindowEventMapperTests
{
    // Window states per frame: F focused, f not focused; M minimised, - not. Events: P pause, R resume,
    // L focus lost, G focus gained; one group per frame, "." for none.
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        { "a focused window hears nothing", "F- F-", ". ." },
        { "a window never given focus is not told it lost it", "f- f- f-", ". . ." },
        { "focus lost to another window and back", "F- f- F-", ". L G" },
        { "minimise is pause then focus loss, restore is focus then resume", "F- fM fM F-", ". PL . GR" },
        { "minimised while the window still reports focus", "F- FM F-", ". PL GR" },
        { "restored without focus resumes and stays unfocused", "F- fM f- F-", ". PL R G" },
        { "minimised after losing focus only pauses", "F- f- fM f-", ". L P R" },
        { "a never-focused window minimised and restored", "f- fM f-", ". PL GR" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Window_states_become_pause_and_focus_events_in_order(string name, string states, string expected)
    {
        _ = name;
        // One mapper serves the whole row because its answers depend on earlier frames: "f-" gives
        // nothing at the start but L after "F-".
        var mapper = new WindowEventMapper();
        var heard = new List<string>();
        foreach (string state in states.Split(' '))
        {
            // A frame's events are joined in the order returned, so "fM" after "F-" must give
            // "PL"; "LP" would fail.
            IReadOnlyList<WindowEvent> events = mapper.Observe(windowFocused: state[0] == 'F', windowMinimised: state[1] == 'M');
            heard.Add(events.Count == 0 ? "." : string.Concat(events.Select(Letter)));
        }
        Assert.Equal(expected, string.Join(' ', heard));
    }

    /// <summary>
    /// An unlisted value becomes '?', which no expected string contains, so it fails the
    /// comparison.
    /// </summary>
    private static char Letter(WindowEvent e) => e switch
    {
        WindowEvent.Pause => 'P',
        WindowEvent.Resume => 'R',
        WindowEvent.FocusLost => 'L',
        WindowEvent.FocusGained => 'G',
        _ => '?',
    };
}
