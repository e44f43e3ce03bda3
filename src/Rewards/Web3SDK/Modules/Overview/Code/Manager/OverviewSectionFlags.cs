namespace Web3_SDK.Modules.Overview;

/// <summary>The editor's switches of the hub's sections and the earn-more window's subsections; the first entry of a section counts.</summary>
[Serializable]
public class OverviewSectionFlags
{
    public List<OverviewSectionEntry> entries = [];

    public List<OverviewSubsectionEntry> subsectionEntries = [];

    public List<OverviewSectionEntry> Entries => entries;

    public List<OverviewSubsectionEntry> SubsectionEntries => subsectionEntries;
}

/// <summary>Whether one hub section is switched on.</summary>
[Serializable]
public class OverviewSectionEntry
{
    public OverviewSection section;

    public bool enabled;
}

/// <summary>Whether one earn-more subsection is switched on.</summary>
[Serializable]
public class OverviewSubsectionEntry
{
    public OverviewSubsection subsection;

    public bool enabled;
}
