/*
 * Runs the bench sections named on the command line, or each one except "why" when there are no
 * arguments, in the fixed order below, whatever order the arguments come in.
 */
using Roulette.Bench;

var report = new Report();
bool only(string section) => args.Length == 0 || args.Contains(section);

if (only("alloc"))
{
    Allocations.Run(report);
    TableAdAllocations.Run(report);
    PageAllocations.Run(report);
}

if (only("ads"))
{
    AdAllocations.Run(report);
}

if (only("update"))
{
    UpdateCost.Run(report);
}

if (only("startup"))
{
    Startup.Run(report);
}

if (only("frame"))
{
    FrameCost.Run(report);
}

if (only("spins"))
{
    SpinMemory.Run(report);
}

if (only("idle"))
{
    IdleCost.Run(report);
}

if (only("modules"))
{
    Modules.Run(report);
}

if (args.Contains("why"))
{
    AllocationHunt.RunAdTaskAndLeave();
    AllocationHunt.Run();
}
