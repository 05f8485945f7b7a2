using System.Text;

namespace Cragmoor.App;

/// <summary>The administrator's password from standard input: typed without echo at a terminal, or the first line piped in.</summary>
public static class ViewerPassword
{
    /// <summary>The password, or null when none was given.</summary>
    public static string? Read(TextReader input, TextWriter prompt, bool terminal)
    {
        var password = terminal ? ReadHidden(prompt) : input.ReadLine();
        return string.IsNullOrEmpty(password) ? null : password;
    }

    private static string ReadHidden(TextWriter prompt)
    {
        prompt.Write("Password: ");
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
        prompt.WriteLine();
        return text.ToString();
    }
}
