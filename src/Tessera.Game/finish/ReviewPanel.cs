// The feedback panel a low rating leads to: the player writes what went wrong, and SEND opens a mail draft to the
// support address with the text and a few lines about the machine, for the player to read and send.
using System.Globalization;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Finish;

public class ReviewPanel : UIPanel
{
    public const string ProductName = "Tessera";

    public string _review = "";
    public Button? submitButton;
    public TextField? reviewField;

    public void OnInputChangeReview(TextField input)
    {
        if (submitButton is not null) submitButton.Interactable = input.value.Length > 0;
    }

    public void OnInputEndReview(TextField input) => _review = input.value;

    public void OnButtonClickSubmit()
    {
        // A press on SEND while the box is still being typed into ends the edit first, so the text is the latest.
        reviewField?.EndEdit();
        SendMail();
        Close();
    }

    public void OnButtonClickClose() => Close();

    protected override void OnCompletedOpening()
    {
        if (submitButton is not null) submitButton.Interactable = _review.Length > 0;
    }

    /// <summary>The mail draft: subject and body escaped for the address, the body's machine lines after the text.</summary>
    public void SendMail()
    {
        var support = RatingSettings.Load().supportAddress;
        if (support.Length == 0 || GameLoop.Current is not { } loop) return;
        var subject = ProductName + " Support Mail";
        var body = _review + "\n\n\n" + string.Join("\n", MachineLines(loop.Device));
        loop.Device.OpenUrl("mailto:" + support + "?subject=" + Escape(subject) + "&body=" + Escape(body));
    }

    /// <summary>
    /// What support needs to know of the machine, and nothing that names the player or the computer: the system,
    /// the processor, the memory, the language and the game's version. A desktop has no model or battery to report.
    /// </summary>
    public static IEnumerable<string> MachineLines(IDevice device)
    {
        yield return "Device: desktop";
        yield return RuntimeInformation.OSDescription;
        yield return RuntimeInformation.ProcessArchitecture + " x" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture);
        yield return "Graphics: OpenGL desktop";
        yield return "Memory: " + (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture);
        yield return "Battery: " + (-1f).ToString(CultureInfo.InvariantCulture);
        yield return CultureInfo.CurrentUICulture.EnglishName;
        yield return "v" + device.ApplicationVersion;
    }

    // Every reserved character escaped, a space as %20 and never as "+", which a mail program would show as it is.
    private static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20");
}
