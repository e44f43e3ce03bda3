using System.Xml.Serialization;

namespace Rudevuz.ModuleInfo.Data;

/// <summary>The module installer's record of installed modules; the running program reads no such file.</summary>
[XmlRoot("installedModules")]
public sealed class InstallerXml
{
    [XmlElement("modules")]
    public Modules? moduleRoot;

    public sealed class Modules
    {
        [XmlElement("module")]
        public Module[] modules = [];
    }

    public sealed class Module
    {
        [XmlAttribute("id")]
        public string Id = string.Empty;

        [XmlAttribute("version")]
        public string version = string.Empty;

        [XmlAttribute("subscriptionStream")]
        public string subscriptionStream = string.Empty;
    }
}
