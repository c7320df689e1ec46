/// <summary>Which volume a settings slider sets.</summary>
public enum VolumeChannel
{
    Master,
    Music,
    Effects,
}
