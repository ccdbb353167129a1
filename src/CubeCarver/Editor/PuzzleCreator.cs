using System.Numerics;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Editor;

/// <summary>
/// The puzzle editor: a shape grown cube by cube in a 10 × 10 × 10 grid, coloured and decorated, the
/// rest of its box filled with filler cubes, its line hints computed (all of them or a reduced set),
/// single hints removed by hand, and the whole exported as a puzzle file. A press of the left button
/// acts on the cube under the pointer by mode; keys G, F, T, J, K, W, S and A, R, C, H, D as listed in
/// <see cref="HandleKeys"/>. While the name is asked for (<see cref="Mode.SavingJson"/>) neither acts.
/// </summary>
public sealed partial class PuzzleCreator : SingletonComponent<PuzzleCreator>
{
    public enum Mode
    {
        Add = 0,
        Remove = 1,
        ChangeColor = 2,
        RemoveHint = 3,
        Decoration = 4,
        SavingJson = 5,
    }

    public const int MAX_SIZE = 10;
    public const string OutOfBoundsLog = "OUT OF BOUNDS!";

    public UiButton? addButton;
    public UiButton? removeButton;
    public UiButton? changeColorButton;
    public UiButton? removeHintButton;
    public UiButton? decorationButton;

    /// <summary>The export's file name; shown only while it is asked for.</summary>
    public UiTextField? inputField;

    /// <summary>The panel around the name field (hidden except while saving); the field itself when null.</summary>
    public GameObject? inputPanel;

    /// <summary>The yes-or-no question (leaving with unsaved changes, replacing another saved puzzle); without it the editor goes on as if answered yes.</summary>
    public GameObject? questionPanel;

    /// <summary>The question's text.</summary>
    public UiLabel? questionText;

    private Action? _onYes;
    private Action? _onNo;

    /// <summary>Draws the solved shape of a puzzle into a picture file (the scene sets it); none: saves draw no picture.</summary>
    public Action<Puzzle, string>? drawPicture;

    /// <summary>Where the editor tells the designer what happened (saved, refused, reduced).</summary>
    public UiLabel? statusText;

    public HintReductionSettings hintReductionSettings = new();
    /// <summary>The active mode's green, softened from full green to sit with the game's calm colours.</summary>
    public Color activeButtonColor = new(0.55f, 0.85f, 0.5f, 1f);
    public Color inactiveButtonColor = new(1f, 1f, 1f, 1f);
    public Prefab? cubePrefab;
    public Mode currentMode = Mode.Add;
    public Mode previousMode = Mode.Add;
    public Color activeColor = new(1f, 1f, 1f, 1f);
    public Transform? targetParentTransform;
    public Transform? cameraTarget;

    /// <summary>Every cube of the editor, shape and filler, in map order.</summary>
    public readonly SlotMap<GridPosition, GameObject> cubes = new();

    public bool visibilityToggle = true;
    public int currentZLayer;
    public int minXLayer;
    public int maxXLayer;
    public int minYLayer;
    public int maxYLayer;
    public int minZLayer;
    public int maxZLayer;

    /// <summary>The line the last "OUT OF BOUNDS!" or status came with, for tests and the status label.</summary>
    public string LastStatus { get; private set; } = "";

    protected override void OnInstanceAwake()
    {
        if (MaterialManager.Instance is null)
        {
            var holder = new GameObject("MaterialManager");
            holder.SetActive(false);
            var service = holder.AddComponent<MaterialManager>();
            holder.SetActive(true);
            if (cubePrefab?.Template.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
            {
                service.SetBaseCubeMaterial(material);
            }
        }

        if (cubePrefab?.Template.GetComponent<CubeController>() is { } template)
        {
            template.stage = CubeStage.Editor;
        }
    }

    protected override void Start()
    {
        if (cubes.Count == 0)
        {
            AddCube(new GridPosition(0, 0, 0));
        }

        UpdateButtonColors();
        HideNameInput();
        questionPanel?.SetActive(false);
    }

    protected override void Update()
    {
        // A question answers Esc with No, before the name prompt under it does.
        if (questionPanel is { ActiveSelf: true })
        {
            if (GameInput.BackKeyDown)
            {
                AnswerNo();
            }

            return;
        }

        if (currentMode == Mode.SavingJson)
        {
            if (GameInput.BackKeyDown)
            {
                HideFileNameInput();
            }

            return;
        }

        if (GameInput.BackKeyDown)
        {
            RequestLeave();
            return;
        }

        HandlePointer();
        HandleKeys();
    }

    /// <summary>Whether a question (<see cref="questionPanel"/>) waits for its answer.</summary>
    public bool IsAsking => questionPanel is { ActiveSelf: true };

    /// <summary>Shows a yes-or-no question over the editor; the answer runs one of the two (none: it only closes).</summary>
    private void Ask(string text, Action yes, Action? no = null)
    {
        if (questionPanel is null)
        {
            yes();
            return;
        }

        if (questionText is not null)
        {
            questionText.Text = text;
        }

        (_onYes, _onNo) = (yes, no);
        inputField?.Blur();
        questionPanel.SetActive(true);
    }

    /// <summary>The question's Yes.</summary>
    public void AnswerYes() => Answer(_onYes);

    /// <summary>The question's No, or Esc while it is asked.</summary>
    public void AnswerNo() => Answer(_onNo);

    private void Answer(Action? then)
    {
        questionPanel?.SetActive(false);
        (_onYes, _onNo) = (null, null);
        then?.Invoke();
    }

    /// <summary>
    /// Esc or the back button: back to the main menu, but while the editor holds changes not yet saved it
    /// first asks, so that a stray key does not throw a design away.
    /// </summary>
    public void RequestLeave()
    {
        if (HasUnsavedChanges)
        {
            Ask(I18n.GetTranslationForKey(EditorTexts.LeaveQuestionKey), LeaveEditor);
            return;
        }

        LeaveEditor();
    }

    /// <summary>Back to the main menu, behind the wipe when there is one.</summary>
    public static void LeaveEditor()
    {
        if (!SceneManager.IsRegistered(SceneNames.MainMenu))
        {
            return;
        }

        if (SceneTransitionManager.Instance is { } transition)
        {
            transition.TransitionToScene(SceneNames.MainMenu, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        }
        else
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
        }
    }

    // ---- Input ----

    private void HandlePointer()
    {
        if (!GameInput.GetMouseButtonDown(MouseButton.Left) || Camera.Main is not { } camera)
        {
            return;
        }

        var pointer = GameInput.MousePosition;
        if (UiSystem.IsPointerOverUi(pointer))
        {
            return;
        }

        if (Raycaster.Raycast(camera.ScreenPointToRay(pointer), out var hit)
            && hit.GameObject.GetComponent<CubeController>() is { } cube)
        {
            HandleCubeClick(cube, hit.Normal);
        }
    }

    /// <summary>Acts on a pressed cube by mode.</summary>
    public void HandleCubeClick(CubeController cube, Vector3 normal)
    {
        switch (currentMode)
        {
            case Mode.Add:
                AddCubeAdjacent(cube, normal);
                break;
            case Mode.Remove:
                RemoveCube(cube);
                break;
            case Mode.ChangeColor:
                Remember();
                ChangeCubeColor(cube, activeColor);
                break;
            case Mode.RemoveHint:
                RemoveHintFromAxis(normal, cube);
                break;
            case Mode.Decoration:
                ApplyDecoration(normal, cube);
                break;
        }
    }

    /// <summary>The editor's keys, each tested every frame in this order (several in one frame all act).</summary>
    private void HandleKeys()
    {
        var control = GameInput.GetKey(Key.LeftControl) || GameInput.GetKey(Key.RightControl);
        if (control)
        {
            // Ctrl+Z and Ctrl+Y step through the history; with Ctrl held no letter edits.
            if (GameInput.GetKeyDown(Key.Z))
            {
                Undo();
            }

            if (GameInput.GetKeyDown(Key.Y))
            {
                Redo();
            }

            return;
        }

        if (GameInput.GetKeyDown(Key.G))
        {
            SaveUnderFieldName();
        }

        if (GameInput.GetKeyDown(Key.F))
        {
            FillPuzzleWithCubes();
        }

        if (GameInput.GetKeyDown(Key.T))
        {
            ToggleFillerCubesVisibility();
        }

        if (GameInput.GetKeyDown(Key.J))
        {
            AssignHintsToCubes();
        }

        if (GameInput.GetKeyDown(Key.K))
        {
            RemoveRedundantHints();
        }

        if (GameInput.GetKeyDown(Key.W))
        {
            ShowHideLayer(true);
        }

        if (GameInput.GetKeyDown(Key.S))
        {
            ShowHideLayer(false);
        }

        if (GameInput.GetKeyDown(Key.A))
        {
            SetMode(Mode.Add);
        }
        else if (GameInput.GetKeyDown(Key.R))
        {
            SetMode(Mode.Remove);
        }
        else if (GameInput.GetKeyDown(Key.C))
        {
            SetMode(Mode.ChangeColor);
        }
        else if (GameInput.GetKeyDown(Key.H))
        {
            SetMode(Mode.RemoveHint);
        }
        else if (GameInput.GetKeyDown(Key.D))
        {
            SetMode(Mode.Decoration);
        }
    }

    // ---- Controls ----

    public void SetModeToAdd() => SetMode(Mode.Add);

    public void SetModeToRemove() => SetMode(Mode.Remove);

    public void SetModeToChangeColor() => SetMode(Mode.ChangeColor);

    public void SetModeToRemoveHint() => SetMode(Mode.RemoveHint);

    public void SetModeToDecoration() => SetMode(Mode.Decoration);

    private void SetMode(Mode mode)
    {
        currentMode = mode;
        UpdateButtonColors();
    }

    public void UpdateButtonColors()
    {
        UiButton?[] buttons = [addButton, removeButton, changeColorButton, removeHintButton, decorationButton];
        foreach (var button in buttons)
        {
            SetButtonColor(button, inactiveButtonColor);
        }

        var active = currentMode switch
        {
            Mode.Add => addButton,
            Mode.Remove => removeButton,
            Mode.ChangeColor => changeColorButton,
            Mode.RemoveHint => removeHintButton,
            Mode.Decoration => decorationButton,
            _ => null,
        };
        SetButtonColor(active, activeButtonColor);
    }

    private static void SetButtonColor(UiButton? button, Color color)
    {
        if (button?.GameObject.GetComponent<UiImage>() is { } image)
        {
            image.Color = color;
        }
    }

    public void ShowFileNameInput()
    {
        if (currentMode == Mode.SavingJson)
        {
            return;
        }

        previousMode = currentMode;
        currentMode = Mode.SavingJson;
        UpdateButtonColors();
        (inputPanel ?? inputField?.GameObject)?.SetActive(true);
        inputField?.Focus();
    }

    public void OnSubmitButtonClicked() => SaveUnderFieldName();

    public void HideFileNameInput()
    {
        currentMode = previousMode;
        UpdateButtonColors();
        HideNameInput();
    }

    private void HideNameInput()
    {
        inputField?.Blur();
        (inputPanel ?? inputField?.GameObject)?.SetActive(false);
    }

    public void SetHintReductionDifficultyFromSlider(float value) =>
        hintReductionSettings.difficulty = (HintReductionDifficulty)Math.Clamp((int)MathF.Round(value, MidpointRounding.ToEven), 0, 2);

    public void SetHintReductionTimeBudgetFromSlider(float seconds) => hintReductionSettings.timeBudgetSeconds = MathF.Max(seconds, 0.1f);

    public void SetHintReductionMaxPassesFromSlider(float passes) => hintReductionSettings.maxPasses = Math.Max((int)MathF.Round(passes, MidpointRounding.ToEven), 1);

    public void SetHintReductionBatchSeedCountFromSlider(float count) => hintReductionSettings.batchSeedCount = Math.Max((int)MathF.Round(count, MidpointRounding.ToEven), 1);

    public void SetHintReductionSeedFromSlider(float value) => hintReductionSettings.seed = (int)MathF.Round(value, MidpointRounding.ToEven);

    public void SetHintSpacingPriorityFromSlider(float value) => hintReductionSettings.spacingPriority = Math.Clamp(value, 0f, 4f);

    public void SetAutoAdaptHintReductionBudget(bool enabled) => hintReductionSettings.autoAdaptBudget = enabled;

    /// <summary>Logs every cube of the map: position, colour, whether it belongs to the shape.</summary>
    public void DisplayAllCubes()
    {
        foreach (var (p, cube) in cubes.Entries)
        {
            if (cube.GetComponent<CubeController>() is not { } c)
            {
                Log.Error($"PuzzleCreator: the map entry at {p} has no cube controller.");
                continue;
            }

            Log.Info($"Cube at Position: {c.x},{c.y},{c.z}, Color: {HexColor.ColorToHex(c.solutionColor)[1..7]}, Solution: {c.isPartOfSolution}");
        }
    }

    // ---- Cubes ----

    /// <summary>A shape cube at a grid position, in the active colour.</summary>
    public CubeController? AddCube(GridPosition position)
    {
        if (cubePrefab is null || targetParentTransform is null)
        {
            Log.Error("PuzzleCreator: no cube template or parent to add cubes to.");
            return null;
        }

        var obj = cubePrefab.Instantiate(targetParentTransform);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalPosition = new Vector3(position.x, position.y, position.z);
        obj.Name = $"Cube_{position.x}_{position.y}_{position.z}";
        var controller = obj.GetComponent<CubeController>();
        if (controller is null)
        {
            Log.Error("PuzzleCreator: the cube template lacks the cube controller.");
        }
        else
        {
            controller.x = position.x;
            controller.y = position.y;
            controller.z = position.z;
            controller.isPartOfSolution = true;
            controller.solutionColor = activeColor;
        }

        cubes.Set(position, obj);
        UpdateMinMaxLayers();
        if (controller is not null)
        {
            ChangeCubeColor(controller, activeColor);
        }

        return controller;
    }

    /// <summary>A new cube beside the pressed face, inside the grid and on a free cell; otherwise "OUT OF BOUNDS!".</summary>
    public void AddCubeAdjacent(CubeController baseCube, Vector3 normal)
    {
        var target = new GridPosition(
            baseCube.x + (int)MathF.Round(normal.X, MidpointRounding.ToEven),
            baseCube.y + (int)MathF.Round(normal.Y, MidpointRounding.ToEven),
            baseCube.z + (int)MathF.Round(normal.Z, MidpointRounding.ToEven));
        if (!InGrid(target) || cubes.ContainsKey(target))
        {
            Log.Info(OutOfBoundsLog);
            LastStatus = OutOfBoundsLog;
            return;
        }

        Remember();
        AddCube(target);
    }

    private static bool InGrid(GridPosition p) =>
        p.x is >= 0 and < MAX_SIZE && p.y is >= 0 and < MAX_SIZE && p.z is >= 0 and < MAX_SIZE;

    /// <summary>Removes a cube; the last cube always stays.</summary>
    public void RemoveCube(CubeController cube)
    {
        if (cubes.Count < 2)
        {
            return;
        }

        var position = new GridPosition(cube.x, cube.y, cube.z);
        if (!cubes.TryGetValue(position, out var obj))
        {
            return;
        }

        Remember();
        cubes.Remove(position);
        GameObject.Destroy(obj);
        UpdateMinMaxLayers();
    }

    public void ChangeCubeColor(CubeController cube, Color color)
    {
        cube.solutionColor = color;
        if (MaterialManager.Instance is not null)
        {
            cube.ApplySolutionColor();
        }
        else if (cube.cubeRenderer?.SharedMaterial is { } material)
        {
            cube.cubeRenderer.SharedMaterial = new Material(material, material.Name) { Color = color };
        }
    }

    /// <summary>The occupied bounds, the top visible layer at the highest z, and the camera's point at the box's middle.</summary>
    public void UpdateMinMaxLayers()
    {
        var first = true;
        foreach (var p in cubes.Keys)
        {
            if (first)
            {
                (minXLayer, maxXLayer, minYLayer, maxYLayer, minZLayer, maxZLayer) = (p.x, p.x, p.y, p.y, p.z, p.z);
                first = false;
                continue;
            }

            minXLayer = Math.Min(minXLayer, p.x);
            maxXLayer = Math.Max(maxXLayer, p.x);
            minYLayer = Math.Min(minYLayer, p.y);
            maxYLayer = Math.Max(maxYLayer, p.y);
            minZLayer = Math.Min(minZLayer, p.z);
            maxZLayer = Math.Max(maxZLayer, p.z);
        }

        currentZLayer = maxZLayer;
        if (cameraTarget is not null)
        {
            cameraTarget.Position = new Vector3((maxXLayer - minXLayer) * 0.5f, (maxYLayer - minYLayer) * 0.5f, (maxZLayer - minZLayer) * 0.5f);
        }
    }

    /// <summary>The puzzle's extent along an axis: the highest occupied coordinate plus one.</summary>
    public int GetAxisLength(string axis) => axis switch
    {
        "x" => maxXLayer + 1,
        "y" => maxYLayer + 1,
        "z" => maxZLayer + 1,
        _ => 0,
    };

    public static (int x, int y, int z) GetPositionOnAxis(string axis, int axisValue, int index1, int index2) =>
        HintReductionService.GetPositionOnAxis(axis, axisValue, index1, index2);

    // ---- Fillers and layers ----

    /// <summary>Every free cell of the box from the origin to the highest coordinates gets a filler cube.</summary>
    public void FillPuzzleWithCubes()
    {
        UpdateMinMaxLayers();
        if (cubePrefab is null || targetParentTransform is null)
        {
            return;
        }

        Remember();
        for (var x = 0; x <= maxXLayer; x++)
        {
            for (var y = 0; y <= maxYLayer; y++)
            {
                for (var z = 0; z <= maxZLayer; z++)
                {
                    var p = new GridPosition(x, y, z);
                    if (cubes.ContainsKey(p))
                    {
                        continue;
                    }

                    var obj = cubePrefab.Instantiate();
                    obj.Transform.Position = new Vector3(x, y, z);
                    obj.Transform.SetParent(targetParentTransform, keepWorld: true);
                    obj.Name = $"Filler_{x}_{y}_{z}";
                    if (obj.GetComponent<CubeController>() is { } controller)
                    {
                        controller.x = x;
                        controller.y = y;
                        controller.z = z;
                        controller.isPartOfSolution = false;
                    }

                    cubes.Set(p, obj);
                }
            }
        }
    }

    /// <summary>Shows or hides every filler cube by the toggle, then turns the toggle over (the first use shows them).</summary>
    public void ToggleFillerCubesVisibility()
    {
        foreach (var cube in cubes.Values)
        {
            if (cube.GetComponent<CubeController>() is { isPartOfSolution: false })
            {
                cube.SetActive(visibilityToggle);
            }
        }

        visibilityToggle = !visibilityToggle;
    }

    /// <summary>Hides one more z layer (or shows one more), then shows exactly the cubes up to the top visible layer.</summary>
    public void ShowHideLayer(bool hide)
    {
        if (hide)
        {
            if (currentZLayer > minZLayer)
            {
                currentZLayer--;
            }
        }
        else if (currentZLayer < maxZLayer)
        {
            currentZLayer++;
        }

        foreach (var (p, cube) in cubes.Entries)
        {
            cube.SetActive(p.z <= currentZLayer);
        }
    }

    /// <summary>Tells the designer something on screen (and keeps it for tests).</summary>
    private void ShowStatus(string text)
    {
        LastStatus = text;
        if (statusText is not null)
        {
            statusText.Text = text;
        }
    }
}
