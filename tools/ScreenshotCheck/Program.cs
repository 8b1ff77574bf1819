/*
 * Decodes the one file named on the command line, measures how much of it the commonest colour
 * covers, and turns the verdict into an exit code for scripts. Failures and blank results go to
 * standard error, a pass to standard output.
 */
namespace ScreenshotCheck;

/// <summary>Checks that a PNG screenshot is not blank. Exit codes: 0 shows something, 1 blank, 2 unreadable or bad usage.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: ScreenshotCheck FILE.png");
            return 2;
        }

        PngImage image;
        try
        {
            // PngDecoder reports a wrong signature or a failed decode as InvalidDataException,
            // which the filter below catches alongside file errors.
            image = PngDecoder.Decode(File.ReadAllBytes(args[0]));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("screenshot '" + args[0] + "' cannot be read: " + exception.Message);
            return 2;
        }

        var verdict = ScreenshotVerdict.Of(image);
        if (verdict.IsBlank)
        {
            Console.Error.WriteLine("screenshot '" + args[0] + "' is blank: " + verdict);
            return 1;
        }

        Console.WriteLine("screenshot '" + args[0] + "' shows a picture: " + verdict);
        return 0;
    }
}
