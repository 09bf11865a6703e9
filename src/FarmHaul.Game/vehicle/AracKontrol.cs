using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The tractor's drive model: pedals, keys W and S, the gear and the steering axis become wheel torques, brakes and
/// steer angles; it also moves the needle, rev gauge, pedal images, engine pitch and the visible wheels.
/// </summary>
public sealed class AracKontrol : Behaviour
{
    public WheelCollider[] wheelCol = Array.Empty<WheelCollider>();
    public WheelCollider[] romorkWheelCol = Array.Empty<WheelCollider>();
    public Rigidbody? traktorRB;
    public Transform? traktorTransform;
    public float tork;
    public float sabitTork;
    public float frentork;
    public float frenAdim;
    public float uygulananFren;
    public float anlikTork;
    public int vites;
    public int[,] vitesNoktalar = new int[4, 2];
    public float hiz;
    public float devir;
    public Vector3 hizYon;
    public Transform? hizGosterge;
    public Image? devirGosterge;
    public bool gaz;
    public bool fren;
    public Transform? gazIMG;
    public Transform? frenIMG;
    [NotCloned] public IEnumerator? frenNum;
    [NotCloned] public IEnumerator? gazNum;
    [NotCloned] public IEnumerator? kademeliFren;
    public float frenHedef;
    public float gazHedef;
    public float minPich;
    public float maxPich;
    public AudioSource? traktorSES;
    public Transform[] tekerler = Array.Empty<Transform>();
    public Transform[] romorkTekerler = Array.Empty<Transform>();
    public Quaternion tempQ;
    public Vector3 tempV;

    public void GazVer() { }
    public void GazKes() { }
    public void FrenYap() { }
    public void FrenKes() { }
    public void AracGuncelle() { }
    public void TekerSetRomork(Transform[] a) => romorkTekerler = a;
    public void TransformGonder(Transform transform) => traktorTransform = transform;
}
