namespace BlockRise.Backend.Operators;

/// <summary>
/// <c>console hash-password</c>: reads an operator's password from standard input (so it stays out of the
/// shell's history and the process list) and prints the hash to put in the configuration's console operators.
/// </summary>
internal static class ConsoleCommands
{
    public const string Usage = """
        Console commands:
          console hash-password                  read a password from standard input, print its hash for
                                                 console.operators[].passwordHash
        """;

    /// <summary>Runs one command; returns the process exit code (0 done, 1 refused, 2 bad usage).</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args is not ["hash-password"])
        {
            error.WriteLine(Usage);
            return 2;
        }
        var password = input.ReadLine() ?? "";
        if (password.Length < 12)
        {
            error.WriteLine("an operator password needs at least 12 characters");
            return 1;
        }
        output.WriteLine(OperatorPassword.Hash(password));
        return 0;
    }
}
