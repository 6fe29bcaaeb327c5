using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The social network's sign-in dialog, drawn over the game: what the app asks for, a button per
/// local account, and a name field to make a new one. Cancel, the back key, or the dialog going
/// away with its scene refuse the login. It answers once and then removes itself.
/// </summary>
public sealed class SocialSignInDialog : Component
{
    /// <summary>Where the login looks for the dialog's template.</summary>
    public const string TemplatePath = "Prefabs/UI_Social_SignIn";

    [SceneField]
    private UIRect? m_accountList;

    [SceneField]
    private SceneObject? m_accountRow;

    [SceneField]
    private UITextField? m_nameField;

    [SceneField]
    private UIText? m_txtRequest;

    [SceneField]
    private UIText? m_txtHint;

    [SceneField]
    private UITextField? m_serverNameField;

    [SceneField]
    private UITextField? m_passwordField;

    [SceneField]
    private SceneObject[] m_localParts = [];

    [SceneField]
    private SceneObject[] m_serverParts = [];

    private readonly List<SceneObject> m_rows = [];
    private Action<SocialLoginChoice>? m_answer;
    private bool m_asksPassword;

    /// <summary>Parent of the account buttons.</summary>
    public UIRect? AccountList
    {
        get => m_accountList;
        set => m_accountList = value;
    }

    /// <summary>Template of one account button (a button with a label); kept inactive.</summary>
    public SceneObject? AccountRow
    {
        get => m_accountRow;
        set => m_accountRow = value;
    }

    public UITextField? NameField
    {
        get => m_nameField;
        set => m_nameField = value;
    }

    /// <summary>Says which app asks for what.</summary>
    public UIText? TxtRequest
    {
        get => m_txtRequest;
        set => m_txtRequest = value;
    }

    /// <summary>Tells the player why a new account was not made.</summary>
    public UIText? TxtHint
    {
        get => m_txtHint;
        set => m_txtHint = value;
    }

    /// <summary>The name field of a network with passwords.</summary>
    public UITextField? ServerNameField
    {
        get => m_serverNameField;
        set => m_serverNameField = value;
    }

    /// <summary>Shows bullets only; its text is handed to the login and never kept.</summary>
    public UITextField? PasswordField
    {
        get => m_passwordField;
        set => m_passwordField = value;
    }

    /// <summary>What only the local network's dialog shows (the account list and its name field).</summary>
    public IReadOnlyList<SceneObject> LocalParts
    {
        get => m_localParts;
        set => m_localParts = [.. value];
    }

    /// <summary>What only a network with passwords shows (name, password, sign in).</summary>
    public IReadOnlyList<SceneObject> ServerParts
    {
        get => m_serverParts;
        set => m_serverParts = [.. value];
    }

    /// <summary>The account buttons shown, oldest account first.</summary>
    public IReadOnlyList<SceneObject> Rows => m_rows;

    public bool IsWaiting => m_answer is not null;

    private SdkTexts Texts => SdkTexts.For(Host);

    /// <summary>The sentence the dialog shows for a request, in English or the words of <paramref name="texts"/>.</summary>
    public static string Describe(SocialLoginRequest request, SdkTexts? texts = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        texts ??= SdkTexts.English;
        string[] wanted = [.. request.Permissions.Select(p => p switch
        {
            SocialLogin.PublicProfile => texts.Get("SDK_WANTS_PROFILE", "your name and profile picture"),
            SocialLogin.Email => texts.Get("SDK_WANTS_EMAIL", "your email address"),
            SocialLogin.UserFriends => texts.Get("SDK_WANTS_FRIENDS", "your friend list"),
            _ => p,
        })];
        string list = wanted.Length <= 1 ? string.Concat(wanted) : string.Join(", ", wanted[..^1]) + texts.Get("SDK_LIST_AND", " and ") + wanted[^1];
        return wanted.Length == 0
            ? texts.Format("SDK_WANTS_LOGIN", "{0} would like you to log in.", request.AppName)
            : texts.Format("SDK_WANTS_TO_USE", "{0} would like to use {1}.", request.AppName, list);
    }

    public void Show(SocialLoginRequest request, Action<SocialLoginChoice> answer)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answer);
        m_answer = answer;
        if (m_txtRequest is not null)
        {
            m_txtRequest.Text = Describe(request, Texts);
        }

        m_asksPassword = request.AsksPassword;
        foreach (SceneObject part in LocalParts)
        {
            part.SetActive(!m_asksPassword);
        }

        foreach (SceneObject part in ServerParts)
        {
            part.SetActive(m_asksPassword);
        }

        m_nameField?.SetTextWithoutNotify(string.Empty);
        m_passwordField?.SetTextWithoutNotify(string.Empty);
        if (m_asksPassword)
        {
            m_serverNameField?.SetTextWithoutNotify(request.Name);
            SetHint(request.Problem);
            return;
        }

        SetHint(request.Accounts.Count == 0 ? Texts.Get("SDK_NO_ACCOUNT_YET", "No account on this computer yet: make one below.") : string.Empty);
        foreach (SocialAccount account in request.Accounts)
        {
            AddRow(account);
        }
    }

    /// <summary>Logs in as an account shown in the list.</summary>
    public void Choose(string accountId) => Answer(SocialLoginChoice.Existing(accountId));

    /// <summary>Makes an account with the typed name and logs in as it.</summary>
    public void OnButtonCreate()
    {
        if (m_asksPassword)
        {
            AnswerWithPassword(SocialLoginChoiceKind.NewAccount);
            return;
        }

        if (SocialAccount.CleanName(m_nameField?.Text) is not { } name)
        {
            SetHint(Texts.Format("SDK_TYPE_NAME", "Type a name of 1 to {0} characters.", SocialAccount.MaxNameLength));
            return;
        }

        Answer(SocialLoginChoice.Create(name));
    }

    /// <summary>Signs in to the named account with the typed password.</summary>
    public void OnButtonSignIn() => AnswerWithPassword(SocialLoginChoiceKind.ExistingAccount);

    public void OnButtonCancel() => Answer(SocialLoginChoice.Cancel);

    protected override void OnFrame()
    {
        if (Host.Device.BackPressed)
        {
            OnButtonCancel();
        }
    }

    protected override void OnDisabled() => Answer(SocialLoginChoice.Cancel);

    private void AddRow(SocialAccount account)
    {
        if (m_accountRow is null || m_accountList is null)
        {
            return;
        }

        SceneObject row = SceneObject.Instantiate(m_accountRow, m_accountList.Transform);
        row.Name = "Account " + account.Name;
        row.SetActive(true);
        if (row.GetComponentInChildren<UIText>() is { } label)
        {
            label.Text = account.Name;
        }

        string id = account.UserId;
        row.GetComponent<UIButton>()?.OnClick.AddListener(() => Choose(id));
        m_rows.Add(row);
    }

    private void AnswerWithPassword(SocialLoginChoiceKind kind)
    {
        if (SocialAccount.CleanName(m_serverNameField?.Text) is not { } name)
        {
            SetHint(Texts.Format("SDK_TYPE_ACCOUNT_NAME", "Type your account name (1 to {0} characters).", SocialAccount.MaxNameLength));
            return;
        }

        string password = m_passwordField?.Text ?? string.Empty;
        if (password.Length == 0)
        {
            SetHint(Texts.Get("SDK_TYPE_PASSWORD", "Type your password."));
            return;
        }

        m_passwordField?.SetTextWithoutNotify(string.Empty);
        Answer(SocialLoginChoice.WithPassword(kind, name, password));
    }

    private void SetHint(string text)
    {
        if (m_txtHint is not null)
        {
            m_txtHint.Text = text;
        }
    }

    private void Answer(SocialLoginChoice choice)
    {
        Action<SocialLoginChoice>? answer = m_answer;
        if (answer is null)
        {
            return;
        }

        m_answer = null;
        SceneObject dialog = SceneObject;
        if (!dialog.IsDestroyed && dialog.ActiveSelf)
        {
            // Gone from view at once; destroyed after the click that closed it has finished.
            dialog.SetActive(false);
            Host.Post(() => SceneObject.Destroy(dialog));
        }

        answer(choice);
    }
}
