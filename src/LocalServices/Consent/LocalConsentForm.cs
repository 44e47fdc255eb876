/*
 * Decides whether ads may be requested from a stored yes or no, and asks through a dialog when
 * neither is known. The constructor reads the stored answer, but the status stays unknown until
 * RequestConsentInfoUpdate has succeeded. LoadAndShowConsentFormIfRequired then picks between an
 * error, nothing to do, a preset answer and the dialog. A button press runs Choose, which hides
 * the dialog, records the answer through Keep and schedules the waiting callback.
 */
using System.Numerics;
using System.Text.Json;
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Ui;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Consent;

/// <summary>
/// The consent-form service on the desktop. The user's answer is kept in "consent.json" in the data directory
/// (cleared by a reset); while it is unknown the form is a dialog drawn over the game (accept / decline).
/// <see cref="PresetAnswer"/> answers it without asking (unattended runs).
/// </summary>
public sealed class LocalConsentForm : IConsentForm
{
    public const string FileName = "consent.json";
    public const string Title = "Your privacy";
    public const string Message = "We and our ad partners use your data to show ads that suit you and to measure them. You can play either way.";
    public const string AcceptCaption = "Accept";
    public const string DeclineCaption = "Decline";
    public const int SortingOrder = 31000;

    private readonly Host _host;
    private bool? _answer;
    /// <summary>
    /// Set by ReadAnswer when a folder occupies the file's path; Keep then skips the write.
    /// </summary>
    private bool _folderInTheWay;
    /// <summary>
    /// Set by a successful update and not cleared afterwards.
    /// </summary>
    private bool _updated;
    private GameObject? _dialog;
    /// <summary>
    /// The caller's callback, held from the form request until Choose takes it.
    /// </summary>
    private Action<ConsentError?>? _formDone;

    public LocalConsentForm(Host host)
    {
        _host = host;
        FilePath = Path.Combine(host.dataDirectory, FileName);
        // The delete must come before ReadAnswer, or the old answer would be loaded and outlive
        // the reset.
        if (host.options.ResetSave)
        {
            TryDelete();
        }

        _answer = ReadAnswer();
    }

    public string FilePath { get; }

    /// <summary>Switch: the answer the form gives without showing itself; null asks the user.</summary>
    public bool? PresetAnswer { get; set; }

    /// <summary>Switch: the consent-information update fails with this message.</summary>
    public string? UpdateFailure { get; set; }

    /// <summary>Switch: showing the form fails with this message.</summary>
    public string? FormFailure { get; set; }

    /// <summary>The kept answer: true accepted, false declined, null not asked yet.</summary>
    public bool? Answer => _answer;

    /// <summary>The dialog on screen, or null.</summary>
    public GameObject? Dialog => _dialog is not null && Component.Exists(_dialog) && _dialog.activeSelf ? _dialog : null;

    public int FormsShown { get; private set; }

    /// <summary>
    /// Obtained means answered, not accepted: after an update, a stored "declined" gives Obtained
    /// while CanRequestAds stays false.
    /// </summary>
    public ConsentStatus ConsentStatus => !_updated ? ConsentStatus.Unknown : _answer is null ? ConsentStatus.Required : ConsentStatus.Obtained;

    public void RequestConsentInfoUpdate(Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Copied at the call, so changing the switch during the 0.1 second wait does not alter
        // this request.
        string? failure = UpdateFailure;
        ServiceClock.Of(_host).Schedule(0.1f, () =>
        {
            if (failure is not null)
            {
                completed(new ConsentError(failure));
                return;
            }

            _updated = true;
            completed(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var clock = ServiceClock.Of(_host);
        // Tested first, so the failure is reported even when no form is required.
        if (FormFailure is { } failure)
        {
            clock.Schedule(0f, () => completed(new ConsentError(failure)));
            return;
        }

        // Unknown leaves here too: without a successful update the caller gets a null error and no
        // form appears.
        if (ConsentStatus != ConsentStatus.Required)
        {
            clock.Schedule(0f, () => completed(null));
            return;
        }

        if (PresetAnswer is { } preset)
        {
            clock.Schedule(0f, () =>
            {
                // Recorded before the callback, so the caller already sees the new answer in
                // CanRequestAds.
                Keep(preset);
                completed(null);
            });
            return;
        }

        _formDone = completed;
        clock.Schedule(0.2f, ShowDialog);
    }

    /// <summary>
    /// Null and false both refuse. The update is not consulted, so an acceptance read from disk
    /// counts at once.
    /// </summary>
    public bool CanRequestAds() => _answer == true;

    /// <summary>Presses one of the dialog's buttons, as the user would.</summary>
    public bool Choose(bool accept)
    {
        // A hidden or destroyed dialog reads as null, so a second press records nothing and
        // returns false.
        if (Dialog is null)
        {
            return false;
        }

        _dialog!.SetActive(false);
        Keep(accept);
        var done = _formDone;
        _formDone = null;
        if (done is not null)
        {
            ServiceClock.Of(_host).Schedule(0f, () => done(null));
        }

        return true;
    }

    private void Keep(bool accept)
    {
        // Memory is set before the disk is tried, so a failed write still leaves the answer in
        // force for this run.
        _answer = accept;
        if (_folderInTheWay)
        {
            _host.Log.Info($"Consent form: the user {(accept ? "accepted" : "declined")}; the answer holds for this run.");
            return;
        }

        _host.Log.Info($"Consent form: the user {(accept ? "accepted" : "declined")}; the answer is kept in {FilePath}.");
        try
        {
            // Accepting writes {"consent":"accepted"}. ReadAnswer matches these exact words, so
            // both places must change together.
            File.WriteAllText(FilePath, JsonSerializer.Serialize(new Dictionary<string, string> { ["consent"] = accept ? "accepted" : "declined" }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The answer holds for this run; the form asks again next time.
            _host.Log.Warning($"{FilePath}: the consent answer could not be kept: {ex.Message}");
        }
    }

    private bool? ReadAnswer()
    {
        // Tested before File.Exists, which is false for a folder and would end the method without
        // the flag or the warning.
        if (Directory.Exists(FilePath))
        {
            // Left alone (it is not ours): the answer holds for this run only, and this one warning says so.
            _folderInTheWay = true;
            _host.Log.Warning($"{FilePath}: a folder, not a consent answer; the form asks again and the answer is not kept.");
            return null;
        }

        if (!File.Exists(FilePath))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            // The object test guards TryGetProperty, which throws InvalidOperationException on
            // other kinds, and the catch below does not cover that. A file holding [] or
            // {"consent":true} therefore reaches the warning.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("consent", out var v) && v.ValueKind == JsonValueKind.String)
            {
                // The match is case-sensitive: "Accepted" falls through to the warning and counts
                // as no answer.
                switch (v.GetString())
                {
                    case "accepted":
                        return true;
                    case "declined":
                        return false;
                }
            }

            _host.Log.Warning($"{FilePath}: not a consent answer; the form asks again.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"{FilePath}: the consent answer could not be read ({ex.Message}); the form asks again.");
        }

        return null;
    }

    private void TryDelete()
    {
        try
        {
            // A missing file is no error for File.Delete, so a reset on a first run passes without
            // a warning.
            File.Delete(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"{FilePath}: the consent answer could not be cleared: {ex.Message}");
        }
    }

    private void ShowDialog()
    {
        // Choose only deactivates the dialog, so it is reused; it is rebuilt if the object has
        // since been destroyed.
        if (_dialog is null || !Component.Exists(_dialog))
        {
            _dialog = BuildDialog();
        }

        FormsShown++;
        _dialog.SetActive(true);
    }

    private GameObject BuildDialog()
    {
        var h = _host;
        var canvas = UiParts.KeptCanvas(h, "ConsentForm", SortingOrder, HouseAdRunner.ReferenceResolution);
        var cover = UiParts.Stretch(h, "Cover", canvas.transform);
        // The dimmed cover takes every press until the user has answered.
        UiParts.Image(cover, new Color(0f, 0f, 0f, 0.6f));
        var box = UiParts.Place(h, "Box", cover.transform, new Vector2(0.5f, 0.5f), new Vector2(310f, 290f));
        UiParts.Image(box, new Color(0.98f, 0.98f, 0.97f, 1f));
        var title = UiParts.Place(h, "Title", box.transform, new Vector2(0.5f, 1f), new Vector2(280f, 44f), new Vector2(0f, -18f));
        UiParts.Text(title, Title, 28f, new Color(0.1f, 0.1f, 0.12f, 1f), bold: true);
        var message = UiParts.Place(h, "Message", box.transform, new Vector2(0.5f, 0.5f), new Vector2(270f, 120f), new Vector2(0f, 14f));
        UiParts.Text(message, Message, 17f, new Color(0.2f, 0.2f, 0.24f, 1f));
        // The offsets 68 and -68 put the two buttons 136 apart; at 128 wide each, that leaves a
        // gap of 8.
        var accept = UiParts.Place(h, "Accept", box.transform, new Vector2(0.5f, 0f), new Vector2(128f, 48f), new Vector2(68f, 22f), new Vector2(0.5f, 0f));
        UiParts.Button(h, accept, new Color(0.18f, 0.55f, 0.95f, 1f), null, AcceptCaption, 22f, Color.white, () => Choose(true));
        var decline = UiParts.Place(h, "Decline", box.transform, new Vector2(0.5f, 0f), new Vector2(128f, 48f), new Vector2(-68f, 22f), new Vector2(0.5f, 0f));
        UiParts.Button(h, decline, new Color(0.86f, 0.87f, 0.9f, 1f), null, DeclineCaption, 22f, new Color(0.15f, 0.15f, 0.2f, 1f), () => Choose(false));
        // The canvas object is the root of all the parts, so switching it off hides the cover and
        // box together.
        return canvas.gameObject;
    }
}
