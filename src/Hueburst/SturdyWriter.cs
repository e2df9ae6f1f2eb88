namespace Hueburst.Program;

/// <summary>
/// A console stream that cannot take the program down: standard error closed or unwritable (a
/// full disk, /dev/full) makes its writes go to the fallback, when there is one (standard output for
/// standard error), and are otherwise dropped. Nothing here ever throws for a failed write.
/// </summary>
internal sealed class SturdyWriter(TextWriter primary, TextWriter? fallback) : TextWriter
{
    private readonly Lock gate = new();
    private TextWriter? target = primary;
    private TextWriter? spare = fallback;
    private readonly System.Text.Encoding encoding = primary.Encoding;

    public override System.Text.Encoding Encoding => encoding;

    public override void Write(char value) => Put(w => w.Write(value));

    public override void Write(string? value) => Put(w => w.Write(value));

    public override void WriteLine(string? value) => Put(w => w.WriteLine(value));

    public override void Flush() => Put(w => w.Flush());

    private void Put(Action<TextWriter> write)
    {
        lock (gate)
        {
            while (target is not null)
            {
                try
                {
                    write(target);
                    return;
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    target = spare;
                    spare = null;
                }
            }
        }
    }
}
