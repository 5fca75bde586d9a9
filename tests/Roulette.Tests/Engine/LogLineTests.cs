/*
 * Checks that interpolated log lines reach a sink as full text, in call order and with their
 * level, whatever culture the thread runs under.
 */
using System.Globalization;
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class LogLineTests
{
    [Fact]
    public void An_interpolated_line_reads_as_its_text_whatever_the_culture_and_length()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write 1,5 and 1.234.567, so a line that followed the current
        // culture would not match the expected text.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var log = new GameLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            string longText = new('x', 600);
            long big = long.MaxValue;

            log.Info($"int {7}, long {big}, double {1.5}, text {"ok"}, grouped {1234567:N0}, null {(string?)null}.");
            log.Warning($"{longText}{42}");
            log.Error($"spin {3}: due {36000L}.");

            Assert.Equal(
                [
                    (LogLevel.Info, "int 7, long 9223372036854775807, double 1.5, text ok, grouped 1,234,567, null ."),
                    (LogLevel.Warning, longText + "42"),
                    (LogLevel.Error, "spin 3: due 36000."),
                ],
                sink.Lines);
        }
        finally
        {
            // Put back even when an assertion throws, or later code on this thread would go on
            // formatting in German.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
