/*
 * Tests OpenKeyboard against a text entry service that the test itself types into, submits or
 * cancels. The service sits in the static TextEntryService.current, so each test puts a new one
 * back in a finally block, even after a failed assertion.
 */
namespace Quorvel.Tests.Registry;

public class KeyboardTests
{
    private sealed class NoKeyboard : ITextEntryService
    {
        /// <summary>
        /// A null entry plays the platform without a keyboard; OpenKeyboard must accept it without
        /// calling the action.
        /// </summary>
        public TextEntry? Open(TextEntryRequest request) => null;
    }

    [Fact]
    public void ConfirmedTextReachesTheActionOnceTheEntryCloses()
    {
        using var host = new HeadlessHost();
        var service = new TextEntryService();
        TextEntryService.current = service;
        try
        {
            Probe p = new GameObject("p").AddComponent<Probe>();
            string? received = null;
            p.OpenKeyboard(t => received = t, "Nin", characterLimit: 6);
            service.open!.Type("jaXYZ");
            // A frame with text typed but not submitted must deliver nothing.
            host.Step();
            Assert.Null(received);

            service.open.Submit();
            host.Step();
            // "Nin" is the starting text; adding "jaXYZ" gives "NinjaXYZ", which the limit of 6
            // cuts to "NinjaX".
            Assert.Equal("NinjaX", received);
        }
        finally
        {
            TextEntryService.current = new TextEntryService();
        }
    }

    [Fact]
    public void ACancelledEntryOrAPlatformWithoutKeyboardCallsNothing()
    {
        using var host = new HeadlessHost();
        var service = new TextEntryService();
        TextEntryService.current = service;
        try
        {
            Probe p = new GameObject("p").AddComponent<Probe>();
            int calls = 0;
            p.OpenKeyboard(_ => calls++, "a");
            service.open!.Cancel();
            host.Step(2);

            TextEntryService.current = new NoKeyboard();
            p.OpenKeyboard(_ => calls++, "b");
            host.Step(2);
            Assert.Equal(0, calls);
        }
        finally
        {
            TextEntryService.current = new TextEntryService();
        }
    }
}
