/*
 * Opens each tutorial file in a window and saves pictures of its steps, while checking that the
 * tutorial moves on as expected. TutorialFiles supplies the file names to both theories. One
 * captures the first step in two languages, each in a window of its own; the other walks a single
 * window through the whole tutorial, capturing before it moves each step on.
 */
using CubeCarver.Data;
using CubeCarver.Localisation;
using CubeCarver.Tutorial;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The tutorials on screen for a person to look at, written to TestResults/window/: the first step of
/// every tutorial of content/Puzzles/pack_1/tutorials in English and Japanese (ID_first_step_LANGUAGE.png),
/// and every step of each tutorial (ID_step_NN.png), each action step finished for it.
/// </summary>
public sealed class TutorialStepsPhotographedTests
{
    public static TheoryData<string> TutorialFiles()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal value, so the order of the cases does not depend on the file system or
        // the culture.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "pack_1", "tutorials"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(TutorialFiles))]
    public void The_first_step_of_a_tutorial_is_drawn_in_English_and_Japanese(string file)
    {
        var text = File.ReadAllText(Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "pack_1", "tutorials", file));
        var id = PuzzleFile.Parse(text, file)!.id;
        foreach (var language in new[] { "en", "ja" })
        {
            // The window is disposed at the end of each pass, so the second language starts from a
            // newly opened one. The language is set in the callback given to Open.
            using var window = Open(text, () => I18n.SetLanguage(language));
            var tutorial = TutorialManager.Required;
            // The label is compared with the whole translation below, so its text must have
            // finished typing.
            RunUntil(window.Host, () => !tutorial.IsTyping, seconds: 10);
            RunFrames(window.Host, 10);
            Assert.Equal(TutorialScript.StepKey(id, 1), tutorial.CurrentStepKey);
            Assert.Equal(I18n.GetTranslationForKey(tutorial.CurrentStepKey), tutorial.tutorialText!.Text);
            Capture(window.Host, Path.Combine(ShotFolder, $"{id}_first_step_{language}.png"));
        }
    }

    [DisplayTheory]
    [MemberData(nameof(TutorialFiles))]
    public void Every_step_of_a_tutorial_is_drawn(string file)
    {
        var text = File.ReadAllText(Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "pack_1", "tutorials", file));
        var id = PuzzleFile.Parse(text, file)!.id;
        using var window = Open(text, () => I18n.SetLanguage("en"));
        var tutorial = TutorialManager.Required;
        // Limits the walk to 60 passes; a tutorial still unfinished then fails the last check.
        for (var guard = 0; guard < 60 && !tutorial.IsFinished; guard++)
        {
            RunUntil(window.Host, () => !tutorial.IsTyping && !tutorial.loadingStep, seconds: 10);
            RunFrames(window.Host, 50); // the board's slide, the camera and the first moves of the animation
            var step = tutorial.currentStep;
            Capture(window.Host, Path.Combine(ShotFolder, $"{id}_step_{step:00}.png"));
            // Steps that ask for no action, and step 14 of the basics, go on through the next
            // button. The others are completed directly, without playing their action.
            if (tutorial.tutorialSteps[tutorial.CurrentStepKey].user_action.Length == 0 || tutorial.CurrentStepKey == TutorialManager.BasicsId + "_14")
            {
                tutorial.OnNextButtonClicked();
            }
            else
            {
                tutorial.CompleteTutorialStep();
            }

            RunFrames(window.Host, 2);
            // Exactly one step on, so no step is skipped without a picture.
            Assert.True(tutorial.IsFinished || tutorial.currentStep == step + 1);
        }

        Assert.True(tutorial.IsFinished);
    }
}
