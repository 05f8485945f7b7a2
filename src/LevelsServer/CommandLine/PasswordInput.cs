using System.Text;

namespace Cragmoor.LevelsServer.CommandLine;

/// <summary>Reads a new password from standard input only: typed twice without echo at a terminal, or the first line of piped input.</summary>
public static class PasswordInput
{
    /// <summary>The password, or null (with the reason) when none was given or the two typed ones differ.</summary>
    public static string? Read(TextReader input, TextWriter prompt, bool terminal, out string? error)
    {
        error = null;
        string? password;
        if (terminal)
        {
            prompt.Write("Password: ");
            password = ReadHidden();
            prompt.Write("Password again: ");
            if (ReadHidden() != password)
            {
                error = "the two passwords differ";
                return null;
            }
        }
        else
        {
            password = input.ReadLine();
        }
        if (string.IsNullOrEmpty(password))
        {
            error = "no password was given on standard input";
            return null;
        }
        return password;
    }

    private static string ReadHidden()
    {
        var text = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace)
            {
                if (text.Length > 0) text.Length--;
                continue;
            }
            if (!char.IsControl(key.KeyChar)) text.Append(key.KeyChar);
        }
        Console.WriteLine();
        return text.ToString();
    }
}
