/*
 * Builds the screens where a player logs in, registers, resets a password or links an e-mail, and
 * returns panel components with their inputs and buttons already wired. Each build method makes a
 * canvas, opens a batch, calls Frame for the backdrop and window, then adds rows through Line,
 * Field and Action before attaching the panel to the canvas object. The rows share one running y
 * passed by ref, so the order of the calls is the order on screen. Window heights are constants
 * that do not follow y, so a new row also needs a taller window.
 */
using System.Numerics;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// The looks of the account panels (login, registration, the two password-reset panels, e-mail linking): a dimmed
/// backdrop and a framed window with a title ribbon, a line of help, the input fields (passwords masked) and the
/// buttons, stacked from the top.
/// </summary>
public static class AccountPanelsBuilder
{
    /// <summary>
    /// Shared by the login, registration and both password-reset canvases. The linking panel does
    /// not use it and takes its order from SettingsPanelBuilder.
    /// </summary>
    public const int SORT_ORDER = 100;

    private const float WindowWidth = 920f;
    /// <summary>
    /// Rows are centred in the window, so this width leaves (920 - 760) / 2 = 80 units free on each
    /// side.
    /// </summary>
    private const float FieldWidth = 760f;
    private const float FieldHeight = 112f;

    /// <param name="openPasswordReset">Opens the first password-reset panel; without one the panel has no forgot-password button.</param>
    public static LoginPanel BuildLoginPanel(World world, BootController? loadingScene, Action? openPasswordReset = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Login Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            // The forgot-password row takes 80 units plus the 22 of spacing that Action adds, 102
            // in all, and the window grows by 100 when that row exists. Nothing compares the
            // height with the final y, so the two have to be kept in step by hand.
            var (mainPanel, window, animator) = Frame(canvas, openPasswordReset != null ? 1140f : 1040f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            float y = 110f;

            // The heading does not go through Stack and leaves y alone; the 110 that y starts with
            // is the room reserved for it. Its text is empty because the binding to a key supplies
            // the wording.
            texts.Bind(UiBuilder.Header(window.Transform, ""), ShellStrings.LoginTitle);
            texts.Bind(Line(window.Transform, ref y, 110f, UiTheme.SmallSize, UiTheme.TextSecondary, "Subtitle"), ShellStrings.LoginSubtitle);

            // With y at 110, the subtitle moves it to 220, this field is placed there and moves it
            // to 220 + 112 + 14 = 346, and the password field moves it on to 472, where the login
            // button starts.
            var email = Field(window.Transform, ref y, password: false, "Email Input");
            texts.BindPlaceholder(email, ShellStrings.EmailPlaceholder);
            var password = Field(window.Transform, ref y, password: true, "Password Input");
            texts.BindPlaceholder(password, ShellStrings.PasswordPlaceholder);

            var login = Action(window.Transform, ref y, UiTheme.PrimaryButton, "Login Button", texts, ShellStrings.LoginButton);
            // Without a callback no button is made and y does not move, so the rows below close
            // the gap. The null also goes into the panel's forgotPasswordButton, which therefore
            // has to be treated as optional.
            var forgot = openPasswordReset == null ? null : Action(window.Transform, ref y, LinkStyle, "Forgot Password Button", texts, ShellStrings.ForgotPasswordButton, height: 80f);

            var or = Line(window.Transform, ref y, 70f, UiTheme.SmallSize, UiTheme.TextSecondary, "Or");
            texts.Bind(or, ShellStrings.Or);

            var guest = Action(window.Transform, ref y, UiTheme.SuccessButton, "Guest Button", texts, ShellStrings.GuestButton);
            var register = Action(window.Transform, ref y, UiTheme.SecondaryButton, "Register Button", texts, ShellStrings.OpenRegisterButton);
            // Nothing lies behind the login panel: Escape does nothing, Enter logs in.
            mainPanel.AddComponent(new PanelKeys { ConfirmButton = login, Back = static () => { } });

            // The panel is attached last because its initializer needs the finished controls. All
            // references are set before AddComponent receives it.
            return canvas.Object.AddComponent(new LoginPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                emailInput = email,
                passwordInput = password,
                loadingScene = loadingScene,
                guestButton = guest,
                loginButton = login,
                registerButton = register,
                forgotPasswordButton = forgot,
                openRequestForgotPasswordPanel = openPasswordReset,
            });
        }
        finally
        {
            // Ending the batch in the finally block keeps it from staying open when a step above
            // throws.
            world.EndBatch();
        }
    }

    public static RegisterPanel BuildRegisterPanel(World world, BootController? loadingScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Register Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            // Before the buttons, y reaches 110 + 110 + 3 * 126 + 10 = 608, where each 126 is a
            // field with its spacing. The two buttons must fit into what remains of the 1010.
            var (mainPanel, window, animator) = Frame(canvas, 1010f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            float y = 110f;

            texts.Bind(UiBuilder.Header(window.Transform, ""), ShellStrings.RegisterTitle);
            texts.Bind(Line(window.Transform, ref y, 110f, UiTheme.SmallSize, UiTheme.TextSecondary, "Subtitle"), ShellStrings.RegisterSubtitle);

            var email = Field(window.Transform, ref y, password: false, "Email Input");
            texts.BindPlaceholder(email, ShellStrings.EmailPlaceholder);
            var password = Field(window.Transform, ref y, password: true, "Password Input");
            texts.BindPlaceholder(password, ShellStrings.PasswordPlaceholder);
            var confirm = Field(window.Transform, ref y, password: true, "Confirm Password Input");
            texts.BindPlaceholder(confirm, ShellStrings.ConfirmPasswordPlaceholder);

            y += 10f;
            var register = Action(window.Transform, ref y, UiTheme.PrimaryButton, "Register Button", texts, ShellStrings.RegisterButton);
            var back = Action(window.Transform, ref y, UiTheme.SecondaryButton, "Login Button", texts, ShellStrings.BackToLoginButton);
            // The same button serves as the panel's loginButton and as the back key's target, so
            // Escape and a click on it lead the same way.
            mainPanel.AddComponent(new PanelKeys { ConfirmButton = register, BackButton = back });

            return canvas.Object.AddComponent(new RegisterPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                emailInput = email,
                passwordInput = password,
                confirmPasswordInput = confirm,
                loadingScene = loadingScene,
                registerButton = register,
                loginButton = back,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The two password-reset panels of the loading scene; their back buttons lead to each other and to <paramref name="loginPanel"/>.</summary>
    public static (RequestForgotPasswordPanel Request, ResetPasswordPanel Reset) BuildPasswordResetPanels(World world, LoginPanel? loginPanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        var requestCanvas = UiBuilder.CreateCanvas(world, "Forgot Password Panel", SORT_ORDER);
        var resetCanvas = UiBuilder.CreateCanvas(world, "Reset Password Panel", SORT_ORDER);
        // One batch spans both panels, since each ends up holding a reference to the other and
        // neither is complete until the last assignment below.
        world.BeginBatch();
        try
        {
            var (requestMain, requestWindow, requestAnimator) = Frame(requestCanvas, 720f);
            var texts = requestCanvas.Object.AddComponent<LocalizedTexts>();
            float y = 110f;
            texts.Bind(UiBuilder.Header(requestWindow.Transform, ""), AccountStrings.ForgotTitle);
            texts.Bind(Line(requestWindow.Transform, ref y, 150f, UiTheme.SmallSize, UiTheme.TextSecondary, "Subtitle"), AccountStrings.ForgotSubtitle);
            var email = Field(requestWindow.Transform, ref y, password: false, "Email Input");
            texts.BindPlaceholder(email, ShellStrings.EmailPlaceholder);
            y += 10f;
            var send = Action(requestWindow.Transform, ref y, UiTheme.PrimaryButton, "Send Code Button", texts, AccountStrings.SendCodeButton);
            var requestBack = Action(requestWindow.Transform, ref y, UiTheme.SecondaryButton, "Back Button", texts, AccountStrings.BackButton);
            requestMain.AddComponent(new PanelKeys { ConfirmButton = send, BackButton = requestBack });

            var (resetMain, resetWindow, resetAnimator) = Frame(resetCanvas, 960f);
            var resetTexts = resetCanvas.Object.AddComponent<LocalizedTexts>();
            // The second window has its own stack, so y must start again at 110. Carrying on from
            // the first window would push every row down by that window's content.
            y = 110f;
            resetTexts.Bind(UiBuilder.Header(resetWindow.Transform, ""), AccountStrings.ResetTitle);
            resetTexts.Bind(Line(resetWindow.Transform, ref y, 150f, UiTheme.SmallSize, UiTheme.TextSecondary, "Subtitle"), AccountStrings.ResetSubtitle);
            var code = Field(resetWindow.Transform, ref y, password: false, "Code Input");
            // Field has just given this input the e-mail length limit and character filter,
            // because it was asked for a non-password field. Only the length is replaced here, so
            // this must come after the call; the filter stays in force.
            code.MaxLength = 32;
            resetTexts.BindPlaceholder(code, AccountStrings.CodePlaceholder);
            var password = Field(resetWindow.Transform, ref y, password: true, "Password Input");
            resetTexts.BindPlaceholder(password, AccountStrings.NewPasswordPlaceholder);
            var confirm = Field(resetWindow.Transform, ref y, password: true, "Confirm Password Input");
            resetTexts.BindPlaceholder(confirm, ShellStrings.ConfirmPasswordPlaceholder);
            y += 10f;
            var submit = Action(resetWindow.Transform, ref y, UiTheme.PrimaryButton, "Submit Button", resetTexts, AccountStrings.ResetButton);
            var resetBack = Action(resetWindow.Transform, ref y, UiTheme.SecondaryButton, "Back Button", resetTexts, AccountStrings.BackButton);
            resetMain.AddComponent(new PanelKeys { ConfirmButton = submit, BackButton = resetBack });

            var request = requestCanvas.Object.AddComponent(new RequestForgotPasswordPanel
            {
                mainPanel = requestMain,
                animator = requestAnimator,
                emailInput = email,
                loginPanel = loginPanel,
                sendButton = send,
                backButton = requestBack,
            });
            var reset = resetCanvas.Object.AddComponent(new ResetPasswordPanel
            {
                mainPanel = resetMain,
                animator = resetAnimator,
                requestForgotPasswordPanel = request,
                loginPanel = loginPanel,
                codeInput = code,
                passwordInput = password,
                confirmPasswordInput = confirm,
                submitButton = submit,
                backButton = resetBack,
            });
            // The two panels refer to each other, so one link has to be set late: the request
            // panel is created without it, the reset panel takes the request panel in its
            // initializer, and this line closes the circle.
            request.resetPasswordPanel = reset;
            return (request, reset);
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The main menu's e-mail linking panel, above the settings it is opened from.</summary>
    public static LinkEmailPanel BuildLinkEmailPanel(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Link Email Panel", SettingsPanelBuilder.SORT_ORDER + 50);
        world.BeginBatch();
        try
        {
            // The rows above the button use the same 648 units as in the reset panel (110 + 150 +
            // 3 * 126 + 10). There is one stacked button instead of two, hence 830 rather than
            // 960.
            var (mainPanel, window, animator) = Frame(canvas, 830f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            float y = 110f;
            texts.Bind(UiBuilder.Header(window.Transform, ""), AccountStrings.LinkTitle);
            texts.Bind(Line(window.Transform, ref y, 150f, UiTheme.SmallSize, UiTheme.TextSecondary, "Subtitle"), AccountStrings.LinkSubtitle);
            var email = Field(window.Transform, ref y, password: false, "Email Input");
            texts.BindPlaceholder(email, ShellStrings.EmailPlaceholder);
            var password = Field(window.Transform, ref y, password: true, "Password Input");
            texts.BindPlaceholder(password, ShellStrings.PasswordPlaceholder);
            var confirm = Field(window.Transform, ref y, password: true, "Confirm Password Input");
            texts.BindPlaceholder(confirm, ShellStrings.ConfirmPasswordPlaceholder);
            y += 10f;
            var link = Action(window.Transform, ref y, UiTheme.PrimaryButton, "Link Button", texts, AccountStrings.LinkButton);
            // The close button sits in the corner outside the stack and takes no y. It needs the
            // canvas's LocalizedTexts to change corners with the reading direction.
            var close = CloseButton(window, texts);
            mainPanel.AddComponent(new PanelKeys { ConfirmButton = link, BackButton = close });
            return canvas.Object.AddComponent(new LinkEmailPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                emailInput = email,
                passwordInput = password,
                confirmPasswordInput = confirm,
                linkButton = link,
                closeButton = close,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The "X" in the window's top corner at the reading end: right for English, left for Persian.</summary>
    internal static Button CloseButton(Image window, LocalizedTexts texts)
    {
        var close = CornerClose.Build(window.Transform);
        var rect = close.RectTransform;
        // Mirror holds a single handler that is assigned, not added to, so the earlier one is kept
        // and called first. Assigning without it would drop whatever the panel had set up; a null
        // is skipped. A handler assigned to Mirror after this call would in turn replace this one.
        var before = texts.Mirror;
        texts.Mirror = rightToLeft =>
        {
            before?.Invoke(rightToLeft);
            CornerClose.Mirror(rect, rightToLeft);
        };
        // Refresh has to follow the assignment, so that anything it runs already sees the combined
        // handler.
        texts.Refresh();
        return close;
    }

    // A plain text button: no face, gold underlined-looking text.
    internal static ButtonStyle LinkStyle => new(Color.Clear, Color.Clear, UiTheme.TextGold, Color.Clear, 0f, UiTheme.SmallSize, 0f);

    /// <summary>
    /// The returned main panel is the backdrop's object and the window is its child, so switching
    /// it off hides both. The animator belongs to the window alone, which leaves the dimmed
    /// backdrop out of the animation. The window's centre lies 60 units above the middle of the
    /// screen, as y grows downwards.
    /// </summary>
    internal static (SceneObject MainPanel, Image Window, Animator Animator) Frame(Canvas canvas, float height)
    {
        var backdrop = UiBuilder.Rect(canvas.Transform, UiTheme.Overlay, "Main Panel");
        backdrop.RectTransform.Stretch();
        var window = UiBuilder.Panel(backdrop.Transform, "Window");
        window.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(WindowWidth, height), new Vector2(0.5f, 0.5f));
        var animator = PanelAnimator.Create(window.Object);
        return (backdrop.Object, window, animator);
    }

    /// <summary>
    /// Adds a centred text row and moves y by exactly the given height, with no spacing after it,
    /// unlike Field and Action. Longer translations are shrunk to fit the row, down to a size of
    /// 22.
    /// </summary>
    internal static Label Line(Transform window, ref float y, float height, float size, Color colour, string name)
    {
        var label = UiBuilder.Label(window, "", size, colour, name);
        label.Alignment = TextAlign.Center;
        label.LineSpacing = 1.2f;
        label.BestFit = true;
        label.MinFontSize = 22f;
        Stack(label.RectTransform, ref y, FieldWidth, height);
        return label;
    }

    /// <summary>
    /// The password flag decides the masking, the length limit and whether a character filter is
    /// set. Each field uses 112 + 14 = 126 units of the stack.
    /// </summary>
    internal static InputField Field(Transform window, ref float y, bool password, string name)
    {
        var field = UiBuilder.InputField(window, "", password, name);
        // Typed e-mails and passwords read from the left, a Persian placeholder from the right.
        field.Alignment = TextAlign.Auto;
        // What the account service would refuse cannot be typed: white space in an e-mail, overlong texts.
        field.MaxLength = password ? AccountForm.MAX_PASSWORD_LENGTH : AccountForm.MAX_EMAIL_LENGTH;
        // Passwords get no character filter here, only their length limit.
        if (!password) field.CharacterFilter = AccountForm.IsEmailCharacter;
        Stack(field.RectTransform, ref y, FieldWidth, FieldHeight);
        y += 14f;
        return field;
    }

    /// <summary>
    /// The caption is bound to its key only if the button has a label among its children; otherwise
    /// the button is still placed and returned. The height can be overridden, as the
    /// forgot-password link does, but the 22 units of spacing are added either way.
    /// </summary>
    internal static Button Action(Transform window, ref float y, ButtonStyle style, string name, LocalizedTexts texts, TextKey key, float height = UiTheme.ButtonHeight)
    {
        var button = UiBuilder.Button(window, "", style, name);
        if (button.Object.GetComponentInChildren<Label>() is { } label) texts.Bind(label, key);
        Stack(button.RectTransform, ref y, FieldWidth, height);
        y += 22f;
        return button;
    }

    // Top-down stacking inside the window, centred horizontally.
    internal static void Stack(RectTransform rt, ref float y, float width, float height)
    {
        // The anchor and the pivot are both at the top centre, so y is the distance from the
        // window's top to the row's top. A row of height 112 placed at y = 220 leaves y at 332;
        // callers add their own spacing afterwards.
        rt.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, height), new Vector2(0.5f, 0f));
        y += height;
    }
}
