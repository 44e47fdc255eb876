/*
 * Checks the life of a consent answer: asked for in a dialog, written to the data directory, read
 * back by a later host, and cleared by a reset. The form works through callbacks, so each flow
 * requests the consent information, shows the form from inside that callback, and steps the host
 * until the outcome appears. A preset answer takes the same path without a dialog. An answer file
 * with unusable content counts as no answer.
 */
using System.Numerics;
using Dozer.LocalServices.Consent;
using Dozer.Platform.Loop;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.LocalServices.Tests.Consent;

public sealed class ConsentFormTests
{
    [Fact]
    public void The_form_asks_once_keeps_the_answer_in_the_data_directory_and_a_reset_clears_it()
    {
        // The hosts below share this directory one after another, each disposed before the next
        // opens, which makes them stand for successive launches of the game.
        string dir = Path.Combine(Path.GetTempPath(), "dozer-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = new TestHost(0.02f, dataDirectory: dir, setup: h => LocalServiceSet.Register(h)))
            {
                t.Host.Ui.WindowSize = new Vector2(540, 960);
                var form = (LocalConsentForm)t.Host.Services.Get<IConsentForm>()!;
                // Starts as an error so that the later null proves the callback ran and reported
                // success; starting at null would prove nothing.
                ConsentError? done = new("not yet");
                Assert.Equal(ConsentStatus.Unknown, form.ConsentStatus);
                form.RequestConsentInfoUpdate(e => form.LoadAndShowConsentFormIfRequired(x => done = x));
                t.RunUntil(() => form.Dialog is not null, maxSeconds: 2);
                Assert.Equal(ConsentStatus.Required, form.ConsentStatus);

                // The dialog covers the window; pressing its accept button answers it.
                var accept = t.Host.Find("Accept")!.GetComponent<RectTransform>()!.ScreenRect().center;
                t.Input.SetPointer(true, accept);
                t.Step();
                t.Input.SetPointer(false, accept);
                t.Step(2);
                Assert.Null(done);
                Assert.Null(form.Dialog);
                Assert.True(form.CanRequestAds());
                Assert.Equal(ConsentStatus.Obtained, form.ConsentStatus);
                Assert.Contains("accepted", File.ReadAllText(form.FilePath), StringComparison.Ordinal);
            }

            using (var t = new TestHost(0.02f, dataDirectory: dir, setup: h => LocalServiceSet.Register(h)))
            {
                var form = (LocalConsentForm)t.Host.Services.Get<IConsentForm>()!;
                bool finished = false;
                form.RequestConsentInfoUpdate(_ => form.LoadAndShowConsentFormIfRequired(_ => finished = true));
                t.RunUntil(() => finished, maxSeconds: 2);
                Assert.Equal(0, form.FormsShown);
                Assert.True(form.CanRequestAds());
            }

            // `ResetSave` acts on the same directory, so the stored answer must be gone once the
            // host and form are constructed.
            var reset = new Host(new HostOptions { DataDirectory = dir, ResetSave = true, LogToFile = false });
            try
            {
                var form = new LocalConsentForm(reset);
                Assert.Null(form.Answer);
                Assert.False(File.Exists(form.FilePath));
            }
            finally
            {
                reset.Dispose();
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_preset_answer_is_given_without_a_dialog_and_a_damaged_answer_file_asks_again()
    {
        using var t = new TestHost(0.02f, setup: h => LocalServiceSet.Register(h));
        var form = (LocalConsentForm)t.Host.Services.Get<IConsentForm>()!;
        form.PresetAnswer = false;
        bool finished = false;
        form.RequestConsentInfoUpdate(_ => form.LoadAndShowConsentFormIfRequired(_ => finished = true));
        t.RunUntil(() => finished, maxSeconds: 2);
        Assert.Equal(0, form.FormsShown);
        Assert.False(form.CanRequestAds());
        // `Answer` has three states: a refusal is false, which is still an answer, while null
        // means the player hasn't been asked.
        Assert.Equal(false, form.Answer);

        // Valid JSON with a number in place of the answer. The form reads the file on
        // construction, so a second form on the same host is enough to meet it.
        File.WriteAllText(form.FilePath, "{ \"consent\": 3 }");
        var again = new LocalConsentForm(t.Host);
        Assert.Null(again.Answer);
        Assert.Contains(t.LogLines, static l => l.Contains("not a consent answer", StringComparison.Ordinal));
    }
}
