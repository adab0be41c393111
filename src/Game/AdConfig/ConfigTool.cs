/*
 * Encrypts, decrypts and checks configuration documents from the command line. Run validates the
 * arguments, settles the password, and hands over to Encrypt, Decrypt, Check or ConfigFollow.Run,
 * whose return value is the exit code. Documents enter through ReadInput and leave through
 * WriteOutput. Expected failures in content are reported through Fail where they occur, while file
 * errors travel as exceptions to the catch clauses at the end of Run.
 */
using System.Security.Cryptography;
using System.Xml;
using MetroStriker.Platform.Device;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The document authors' tool: encrypt and decrypt configuration documents, and check what a
/// document will do. The password comes from the deployment settings ("ConfigPassword") unless
/// "--password" gives one; it is never printed. Exit codes: 0 done, 1 failed, 2 usage.
/// </summary>
public static class ConfigTool
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    /// <summary>Largest input file the tool reads; a real document is a few kilobytes.</summary>
    private const long MaxInputBytes = 4 * AdConfigXml.MaxCharacters;

    private const string UsageText =
        "usage: config encrypt IN OUT [--password P]\n" +
        "       config decrypt IN OUT [--password P]\n" +
        "       config check FILE --kind local|account|global [--password P]\n" +
        "       config check FILE --follow [--password P]   (FILE as the packaged document, then the documents it names)";

    /// <summary>
    /// Argument errors are all found before the settings are loaded or a document is opened, so a
    /// usage error leaves files untouched.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string assetsDir)
    {
        var positional = new List<string>();
        string? password = null, kindText = null;
        bool follow = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Must stand before the two plain cases, which read args[++i] unchecked. For
                // "check a.xml --kind", i is 2 and the length 3, so it ends here.
                case "--password" or "--kind" when i + 1 >= args.Length:
                    return Fail(stderr, $"{args[i]} needs a value", Usage);
                // The value is taken as it stands, even with leading dashes, and ++i keeps the
                // loop from reading it again as an argument. If the option is repeated, the last
                // value counts.
                case "--password":
                    password = args[++i];
                    break;
                case "--kind":
                    kindText = args[++i];
                    break;
                case "--follow":
                    follow = true;
                    break;
                // Acts as soon as the loop reaches it, so it wins over later mistakes but not
                // earlier ones: "--bogus -h" is still a usage error.
                case "-h" or "--help" or "help":
                    stdout.WriteLine(UsageText);
                    return Ok;
                default:
                    // Two dashes mark an option; an unknown word with a single dash, such as "-x",
                    // is kept as a positional argument.
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail(stderr, $"unknown option {args[i]}", Usage);
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count == 0) return Fail(stderr, "no command given", Usage);

        var verb = positional[0];
        // The count includes the verb: "check FILE" is 2, "encrypt IN OUT" is 3. An unknown verb
        // also gets 3, but the next line rejects it before the count is used.
        int wanted = verb == "check" ? 2 : 3;
        if (verb is not ("encrypt" or "decrypt" or "check")) return Fail(stderr, $"unknown command \"{verb}\"", Usage);
        if (positional.Count != wanted) return Fail(stderr, $"{verb}: wrong number of arguments", Usage);

        XMLType kind = XMLType.local;
        if (follow && verb != "check") return Fail(stderr, $"{verb}: --follow applies to check only", Usage);
        if (follow && kindText is not (null or "local")) return Fail(stderr, "check --follow reads FILE as the local document", Usage);
        if (verb == "check" && !follow)
        {
            if (kindText is null) return Fail(stderr, "check: --kind local|account|global is required", Usage);
            if (ParseKind(kindText) is not { } k) return Fail(stderr, $"check: unknown kind \"{kindText}\" (local, account or global)", Usage);
            kind = k;
        }
        else if (kindText != null) return Fail(stderr, $"{verb}: --kind applies to check only", Usage);

        var settings = DeploymentSettings.Load(assetsDir, null, null);
        // A settings problem is only a warning: the run goes on, and a password given as an option
        // can still serve.
        if (settings.Problem != null) stderr.WriteLine("config: " + settings.Problem);
        // Fills in for null only. An empty "--password" value therefore does not fall back to the
        // settings and is refused by the next test.
        password ??= AdConfigSettings.ConfigPassword(settings);
        if (string.IsNullOrEmpty(password))
            return Fail(stderr, $"no password: set {AdConfigSettings.ConfigPasswordKey} in the settings or pass --password", Failed);

        try
        {
            // "--follow" with encrypt or decrypt was refused above, so the last two arms both
            // belong to check.
            return verb switch
            {
                "encrypt" => Encrypt(positional[1], positional[2], password, stdout, stderr),
                "decrypt" => Decrypt(positional[1], positional[2], password, stdout, stderr),
                _ when follow => ConfigFollow.Run(positional[1], password, settings, assetsDir, stdout, stderr),
                _ => Check(positional[1], kind, password, AdDefaults.FromSettings(settings), stdout, stderr),
            };
        }
        catch (IOException ex) { return Fail(stderr, $"{verb}: {ex.Message}", Failed); }
        catch (UnauthorizedAccessException ex) { return Fail(stderr, $"{verb}: {ex.Message}", Failed); }
    }

    /// <summary>
    /// The match is exact and case-sensitive: "account" gives a kind, "Account" gives null, which
    /// Run reports as a usage error.
    /// </summary>
    private static XMLType? ParseKind(string text) => text switch
    {
        "local" => XMLType.local,
        "account" => XMLType.Acount,
        "global" => XMLType.Global,
        _ => null,
    };

    /// <summary>
    /// Hands back the code it was given, so a caller can report and return in one statement. The
    /// usage text is added for Usage alone, as it would not help with a failed file or password.
    /// </summary>
    private static int Fail(TextWriter stderr, string message, int code)
    {
        stderr.WriteLine("config: " + message);
        if (code == Usage) stderr.WriteLine(UsageText);
        return code;
    }

    /// <summary>
    /// A document file as text: a regular file within the size cap (a directory, FIFO or device is
    /// refused unopened), with a byte-order mark dropped, the same for every command.
    /// </summary>
    internal static string ReadInput(string path)
    {
        // A null result means success; otherwise it is the reason, thrown as an IOException so
        // that each command reports it through its caller's catch.
        var problem = BoundedFile.TryReadText(path, MaxInputBytes, out var text);
        if (problem != null) throw new IOException($"cannot read {path}: {problem}");
        return AdConfigXml.WithoutByteOrderMark(text);
    }

    /// <summary>Writes OUT by temporary file and rename in its folder: OUT is its old self or the new text, never half written.</summary>
    private static void WriteOutput(string path, string text) => AtomicFile.Write(path, Utf8.GetBytes(text));

    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static int Encrypt(string input, string output, string password, TextWriter stdout, TextWriter stderr)
    {
        var plain = ReadInput(input);
        // Parsed only as a gate, with the result dropped: malformed XML is stopped before OUT is
        // touched. What gets encrypted is the text as read, so its layout and XML comments
        // survive.
        try { AdConfigXml.Parse(plain); }
        catch (XmlException ex) { return Fail(stderr, $"encrypt: {input} is not well-formed XML ({ex.Message}); nothing written", Failed); }
        WriteOutput(output, StringCipher.Encrypt(plain, password));
        stdout.WriteLine($"encrypted {input} -> {output}");
        return Ok;
    }

    /// <summary>
    /// The decrypted text is not parsed, so a document with malformed XML is still written out and
    /// can be repaired, where Check would fail on it.
    /// </summary>
    private static int Decrypt(string input, string output, string password, TextWriter stdout, TextWriter stderr)
    {
        if (!TryDecrypt(input, password, stderr, "decrypt", out var plain)) return Failed;
        WriteOutput(output, plain);
        stdout.WriteLine($"decrypted {input} -> {output}");
        return Ok;
    }

    /// <summary>
    /// Gives Ok once the document decrypts and parses; the lines from Explain are information and
    /// do not affect the exit code.
    /// </summary>
    private static int Check(string input, XMLType kind, string password, AdDefaults defaults, TextWriter stdout, TextWriter stderr)
    {
        if (!TryDecrypt(input, password, stderr, "check", out var plain)) return Failed;
        XmlElement root;
        try { root = AdConfigXml.Parse(plain); }
        catch (XmlException ex) { return Fail(stderr, $"check: {input} decrypts, but it is not well-formed XML: {ex.Message}", Failed); }

        stdout.WriteLine($"{input}: decrypted, {plain.Length} characters of well-formed XML.");
        foreach (var line in AdDocumentCheck.Explain(root, kind, defaults)) stdout.WriteLine(line);
        return Ok;
    }

    /// <summary>
    /// Reports its own decryption failures, so callers just return Failed. ReadInput stays outside
    /// the try, which leaves file errors to Run.
    /// </summary>
    private static bool TryDecrypt(string input, string password, TextWriter stderr, string verb, out string plain)
    {
        plain = "";
        var stored = ReadInput(input);
        try
        {
            // ReadInput dropped a mark at the start of the stored file; this drops one that was
            // encrypted along with the document's text.
            plain = AdConfigXml.WithoutByteOrderMark(StringCipher.Decrypt(stored, password));
            return true;
        }
        catch (FormatException ex) { Fail(stderr, $"{verb}: cannot decrypt {input}: {ex.Message}", Failed); }
        catch (CryptographicException ex) { Fail(stderr, $"{verb}: cannot decrypt {input}: {ex.Message}", Failed); }
        return false;
    }
}
