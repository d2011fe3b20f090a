/*
 * Builds the age question as a canvas of widgets and turns the player's choice into one callback
 * to whoever opened it. The constructor wires every button; those that leave the question go
 * through Answer, which destroys the canvas before running the chosen action. A typed year first
 * passes ConfirmBirthYear, which keeps the question open with an error text while the year is
 * unusable. The close button takes a longer path: RemindWhy puts up a second canvas, and only its
 * button reports the close.
 */
using System.Globalization;
using Engine;
using HexPop.Platform.Overlays;

namespace HexPop.Platform.Compliance;

/// <summary>
/// The first-start question of the compliance service: adult, or a minor who types a birth year (digits only; a
/// refusal of the year goes as soon as the year is changed). Closing it without an answer first says why the
/// question must be answered, and is reported as such once the player has read it.
/// </summary>
internal sealed class AgeQuestion
{
    public const string RootName = "ComplianceAgeQuestion";
    public const string AdultButtonName = "ComplianceAdult";
    public const string BirthYearFieldName = "ComplianceBirthYear";
    public const string ConfirmButtonName = "ComplianceConfirmYear";
    public const string CloseButtonName = "ComplianceClose";
    public const string SwitchAccountButtonName = "ComplianceSwitchAccount";
    public const string ErrorName = "ComplianceAgeError";
    public const string ReminderName = "ComplianceAgeReminder";
    public const string ReminderConfirmName = "ComplianceAgeReminderConfirm";

    private readonly SceneObject _root;
    /// <summary>
    /// Set once when the question opens, so the plausibility check and the age calculation use the
    /// same year even if the question stays open past New Year.
    /// </summary>
    private readonly int _currentYear;
    private readonly Action<PlayerIdentity> _answered;
    private readonly InputField _birthYear;
    private readonly Text _error;

    private AgeQuestion(int currentYear, Action<PlayerIdentity> answered, Action closed, Action? switchAccount)
    {
        _currentYear = currentYear;
        _answered = answered;
        _root = OverlayWidgets.Canvas(RootName, LocalComplianceService.SortOrder, blocksTouches: true, DialogColors.Dim);
        OverlayWidgets.Panel(_root, "CompliancePanel", new Vector3(270f, 500f, 0f), new Vector2(480f, 620f));
        OverlayWidgets.Label(_root, "ComplianceTitle", "实名认证", new Vector3(270f, 750f, 0f), new Vector2(300f, 56f), 40f, DialogColors.Ink);
        // Answer receives RemindWhy here, not closed itself, so closed has not run yet when the
        // question disappears.
        OverlayWidgets.Button(_root, CloseButtonName, "关闭", new Vector3(455f, 760f, 0f), new Vector2(84f, 52f), DialogColors.Neutral,
            () => Answer(() => RemindWhy(closed)));
        OverlayWidgets.Label(_root, "ComplianceLine1", "根据国家防沉迷规定，", new Vector3(270f, 690f, 0f), new Vector2(420f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Label(_root, "ComplianceLine2", "进入游戏前请确认你的年龄", new Vector3(270f, 655f, 0f), new Vector2(420f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Button(_root, AdultButtonName, "我已满 18 周岁", new Vector3(270f, 575f, 0f), new Vector2(380f, 76f),
            DialogColors.Confirm, () => Answer(() => answered(PlayerIdentity.AnAdult)));
        OverlayWidgets.Label(_root, "ComplianceLine3", "未满 18 周岁请填写出生年份", new Vector3(270f, 495f, 0f), new Vector2(420f, 36f), 22f,
            DialogColors.Muted);
        _birthYear = OverlayWidgets.Field(_root, BirthYearFieldName, "出生年份，如 2012", new Vector3(270f, 428f, 0f), new Vector2(380f, 70f), 4);
        _birthYear.digitsOnly = true;
        OverlayWidgets.Button(_root, ConfirmButtonName, "确认出生年份", new Vector3(270f, 343f, 0f), new Vector2(380f, 76f),
            DialogColors.Action, ConfirmBirthYear);
        _error = OverlayWidgets.Label(_root, ErrorName, string.Empty, new Vector3(270f, 278f, 0f), new Vector2(420f, 34f), 22f,
            DialogColors.Warning);
        // ConfirmBirthYear writes only the error text, never the field, so its message stays until
        // the player edits the year.
        _birthYear.textChanged += _ => _error.text = string.Empty;
        // A null action means no button at all; LocalComplianceService passes null when
        // ShowSwitchAccount is off.
        if (switchAccount is not null)
        {
            OverlayWidgets.Button(_root, SwitchAccountButtonName, "切换账号", new Vector3(270f, 228f, 0f), new Vector2(200f, 48f),
                DialogColors.Neutral, () => Answer(switchAccount));
        }
    }

    /// <summary>Shows the question; exactly one of the actions runs, after the question is gone.</summary>
    public static AgeQuestion Open(int currentYear, Action<PlayerIdentity> answered, Action closed, Action? switchAccount) =>
        new(currentYear, answered, closed, switchAccount);

    /// <summary>
    /// Read from the canvas instead of a flag of its own, so Close and Answer both end the question
    /// without further bookkeeping.
    /// </summary>
    public bool IsOpen => !_root.isDestroyed;

    /// <summary>Takes the question away without an answer and without reporting anything.</summary>
    public void Close() => SceneObject.Destroy(_root);

    private void ConfirmBirthYear()
    {
        // NumberStyles.None refuses signs, spaces and separators, and an empty field fails to
        // parse too. The range check then runs on the parsed number: with 2025 as the current
        // year, 1906 to 2025 pass and 1905 does not.
        if (!int.TryParse(_birthYear.text, NumberStyles.None, CultureInfo.InvariantCulture, out var year)
            || !PlayerIdentity.IsPlausibleBirthYear(year, _currentYear))
        {
            _error.text = "请输入有效的出生年份";
            return;
        }
        // A typed year can still give an adult: in 2025, 2007 makes 18 and yields AnAdult, while
        // 2008 makes 17 and yields a minor with that year kept.
        Answer(() => _answered(PlayerIdentity.FromBirthYear(year, _currentYear)));
    }

    // The question goes, a reminder of why it matters stands until the player confirms it, then the close is reported.
    private static void RemindWhy(Action closed)
    {
        // The question's own canvas is already destroyed here, so the reminder has a separate
        // root, held by its button's handler.
        var root = OverlayWidgets.Canvas(ReminderName, LocalComplianceService.SortOrder, blocksTouches: true, DialogColors.Dim);
        OverlayWidgets.Panel(root, "ComplianceReminderPanel", new Vector3(270f, 500f, 0f), new Vector2(480f, 400f));
        OverlayWidgets.Label(root, "ComplianceReminderTitle", "需要先确认年龄", new Vector3(270f, 630f, 0f), new Vector2(440f, 52f), 36f,
            DialogColors.Ink);
        OverlayWidgets.Label(root, "ComplianceReminderLine1", "根据国家防沉迷规定，", new Vector3(270f, 560f, 0f), new Vector2(440f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Label(root, "ComplianceReminderLine2", "确认年龄后才能进入游戏", new Vector3(270f, 525f, 0f), new Vector2(440f, 36f), 24f,
            DialogColors.Muted);
        OverlayWidgets.Button(root, ReminderConfirmName, "返回确认年龄", new Vector3(270f, 405f, 0f), new Vector2(320f, 76f), DialogColors.Action,
            () =>
            {
                // A repeated press finds the root destroyed and stops, so closed runs once at
                // most.
                if (root.isDestroyed)
                    return;
                SceneObject.Destroy(root);
                closed();
            });
    }

    private void Answer(Action answer)
    {
        // Once the canvas is gone, through an earlier answer or the owner's Close, a late press
        // does nothing.
        if (!IsOpen)
            return;
        // Closing comes first because the action may open another screen, as RemindWhy does at the
        // same sort order.
        Close();
        answer();
    }
}
